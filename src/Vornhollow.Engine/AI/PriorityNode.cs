namespace Vornhollow.Engine.AI;

/// <summary>
/// A selector that looks again every tick: it tries its children from the first, and while a later child
/// runs, the ones before it are still tried each tick; the first of them that succeeds or starts running
/// takes over and the running one is given up (reset). So a long task (a walk across the map) yields at
/// once to something more urgent (a target in sight) without waiting for it to end.
/// </summary>
internal sealed class PriorityNode(int line, TreeNode[] children) : TreeNode(line)
{
    private int _running = -1;

    public override NodeStatus Tick(BehaviourTreeRunner runner)
    {
        for (int i = 0; i < children.Length; i++)
        {
            NodeStatus s = children[i].Tick(runner);
            if (s == NodeStatus.Failure) continue;
            if (_running >= 0 && _running != i) children[_running].Reset();
            _running = s == NodeStatus.Running ? i : -1;
            return s;
        }
        if (_running >= 0) children[_running].Reset();
        _running = -1;
        return NodeStatus.Failure;
    }

    public override void Reset()
    {
        _running = -1;
        foreach (TreeNode c in children) c.Reset();
    }
}
