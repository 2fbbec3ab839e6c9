namespace Vornhollow.Engine.AI;

/// <summary>
/// A bound <c>public void Name()</c>, called once per tick while the node runs. The method ends the
/// task through <see cref="BehaviourTreeRunner.Succeed"/> or <see cref="BehaviourTreeRunner.Fail"/>;
/// returning without either keeps it running.
/// </summary>
internal sealed class ActionNode(int line, string name, Action task) : TreeNode(line)
{
    private bool _running;

    public string Name { get; } = name;

    public override NodeStatus Tick(BehaviourTreeRunner runner)
    {
        NodeStatus s = runner.RunTask(this, task, starting: !_running);
        _running = s == NodeStatus.Running;
        return s;
    }

    public override void Reset() => _running = false;
}
