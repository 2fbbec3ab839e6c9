namespace Vornhollow.Engine.AI;

/// <summary>Turns its child's success into failure and back; running stays running.</summary>
internal sealed class InverterNode(int line, TreeNode child) : TreeNode(line)
{
    public override NodeStatus Tick(BehaviourTreeRunner runner) => child.Tick(runner) switch
    {
        NodeStatus.Success => NodeStatus.Failure,
        NodeStatus.Failure => NodeStatus.Success,
        _ => NodeStatus.Running,
    };

    public override void Reset() => child.Reset();
}
