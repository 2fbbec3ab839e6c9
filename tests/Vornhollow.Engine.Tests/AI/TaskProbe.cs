using Vornhollow.Engine.AI;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.Tests.AI;

/// <summary>Tasks for tree tests: actions A, B, C report the outcome set for them (Running: no report) and log their calls.</summary>
public sealed class TaskProbe : Component
{
    public readonly Dictionary<string, NodeStatus> Outcome = new() { ["A"] = NodeStatus.Success, ["B"] = NodeStatus.Success, ["C"] = NodeStatus.Success };
    public readonly List<string> Calls = new();
    public readonly List<bool> Starting = new();

    public BehaviourTreeRunner Runner => GetComponent<BehaviourTreeRunner>()!;

    public void A() => Run("A");
    public void B() => Run("B");
    public void C() => Run("C");

    public bool Yes() => true;
    public bool No() => false;

    public void Take(int amount) => Calls.Add("Take" + amount);

    public int Count() => Calls.Count;

    private void Run(string name)
    {
        Calls.Add(name);
        Starting.Add(Runner.IsTaskStarting);
        if (Outcome[name] == NodeStatus.Success) Runner.Succeed();
        else if (Outcome[name] == NodeStatus.Failure) Runner.Fail();
    }
}
