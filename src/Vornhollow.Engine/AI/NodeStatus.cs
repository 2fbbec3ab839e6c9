namespace Vornhollow.Engine.AI;

/// <summary>What a behaviour-tree node reports for one tick.</summary>
public enum NodeStatus
{
    Running = 0,
    Success = 1,
    Failure = 2,
}
