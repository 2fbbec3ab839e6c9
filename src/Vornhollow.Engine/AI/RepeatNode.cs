namespace Vornhollow.Engine.AI;

/// <summary>
/// Runs its child again each time it succeeds, one run per tick at most (so a tree of instant tasks
/// never spins inside a frame): forever (<paramref name="count"/> 0), or until it has succeeded
/// <paramref name="count"/> times. A failing child fails the repeat.
/// </summary>
internal sealed class RepeatNode(int line, int count, TreeNode child) : TreeNode(line)
{
    private int _done;

    public override NodeStatus Tick(BehaviourTreeRunner runner)
    {
        NodeStatus s = child.Tick(runner);
        if (s == NodeStatus.Running) return s;
        if (s == NodeStatus.Failure) { _done = 0; return s; }
        _done++;
        if (count > 0 && _done >= count) { _done = 0; return NodeStatus.Success; }
        return NodeStatus.Running;
    }

    public override void Reset()
    {
        _done = 0;
        child.Reset();
    }
}
