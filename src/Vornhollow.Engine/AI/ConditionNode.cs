namespace Vornhollow.Engine.AI;

/// <summary>A bound <c>public bool Name()</c>: true is success, false failure.</summary>
internal sealed class ConditionNode(int line, string name, Func<bool> test) : TreeNode(line)
{
    public string Name { get; } = name;

    public override NodeStatus Tick(BehaviourTreeRunner runner) => test() ? NodeStatus.Success : NodeStatus.Failure;
}
