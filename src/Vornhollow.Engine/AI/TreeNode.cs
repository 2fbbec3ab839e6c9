namespace Vornhollow.Engine.AI;

/// <summary>
/// A node of a loaded tree. A node that returns success or failure leaves itself ready to run afresh;
/// <see cref="Reset"/> is for a tree stopped from outside while a node was running.
/// </summary>
internal abstract class TreeNode
{
    protected TreeNode(int line) => Line = line;

    public int Line { get; }

    public abstract NodeStatus Tick(BehaviourTreeRunner runner);

    public virtual void Reset() { }
}
