namespace Vornhollow.Engine.AI;

/// <summary>Runs its children in order: fails at the first that fails, succeeds when all have; a running child is resumed next tick.</summary>
internal sealed class SequenceNode(int line, TreeNode[] children) : TreeNode(line)
{
    private int _index;

    public override NodeStatus Tick(BehaviourTreeRunner runner)
    {
        while (_index < children.Length)
        {
            NodeStatus s = children[_index].Tick(runner);
            if (s == NodeStatus.Running) return s;
            if (s == NodeStatus.Failure) { _index = 0; return s; }
            _index++;
        }
        _index = 0;
        return NodeStatus.Success;
    }

    public override void Reset()
    {
        _index = 0;
        foreach (TreeNode c in children) c.Reset();
    }
}
