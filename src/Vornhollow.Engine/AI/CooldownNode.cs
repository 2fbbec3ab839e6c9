namespace Vornhollow.Engine.AI;

/// <summary>Runs its child; once the child has finished, fails at once without running it until the given seconds have passed.</summary>
internal sealed class CooldownNode(int line, double seconds, TreeNode child) : TreeNode(line)
{
    private double _readyAt = double.NegativeInfinity;

    public override NodeStatus Tick(BehaviourTreeRunner runner)
    {
        double now = runner.Engine.Time.Now;
        if (now < _readyAt) return NodeStatus.Failure;
        NodeStatus s = child.Tick(runner);
        if (s != NodeStatus.Running) _readyAt = now + seconds;
        return s;
    }

    public override void Reset() => child.Reset();
}
