namespace Vornhollow.Engine.AI;

/// <summary>Running until the given seconds of game time have passed since its first tick, then success.</summary>
internal sealed class WaitNode(int line, double seconds) : TreeNode(line)
{
    private bool _started;
    private double _since;

    public override NodeStatus Tick(BehaviourTreeRunner runner)
    {
        double now = runner.Engine.Time.Now;
        if (!_started) { _started = true; _since = now; }
        if (now - _since < seconds) return NodeStatus.Running;
        _started = false;
        return NodeStatus.Success;
    }

    public override void Reset() => _started = false;
}
