namespace Vornhollow.Engine.AI;

/// <summary>Tries its children in order: succeeds at the first that succeeds, fails when all have; a running child is resumed next tick.</summary>
internal sealed class SelectorNode(int line, TreeNode[] children) : TreeNode(line)
{
    private int _index;

    public override NodeStatus Tick(BehaviourTreeRunner runner)
    {
        while (_index < children.Length)
        {
            NodeStatus s = children[_index].Tick(runner);
            if (s == NodeStatus.Running) return s;
            if (s == NodeStatus.Success) { _index = 0; return s; }
            _index++;
        }
        _index = 0;
        return NodeStatus.Failure;
    }

    public override void Reset()
    {
        _index = 0;
        foreach (TreeNode c in children) c.Reset();
    }
}
