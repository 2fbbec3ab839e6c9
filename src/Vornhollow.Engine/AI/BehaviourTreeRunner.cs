using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.AI;

/// <summary>
/// Runs a behaviour-tree script on its object, one tick per frame. When the script loads, every
/// <c>action Name</c> is bound to a <c>public void Name()</c> and every <c>condition Name</c> to a
/// <c>public bool Name()</c> of a component on the same object; a name that does not bind fails the
/// load with a <see cref="BehaviourTreeException"/> naming the line.
/// <para>
/// While an action node runs, its method is called once per tick. It ends the task by calling
/// <see cref="Succeed"/> or <see cref="Fail"/> on this runner during the call; returning without
/// either keeps the task running. A condition returns true for success, false for failure. When the
/// whole tree finishes, it starts again on the next tick.
/// </para>
/// Script format (indent children with spaces, <c>#</c> for comments):
/// <code>
/// repeat                      # forever, or repeat N
///     selector                # first child that does not fail
///         sequence            # every child in turn
///             condition IsGasDeployed
///             action SetSafetyDestination
///             action GoToDestination
///         priority            # like selector, but the children before a running one are tried again every tick
///             action Flee
///         inverter            # success ⇄ failure
///             condition IsBotGeared
///         cooldown 5          # the child at most once per 5 s
///             action Look
///         wait 1.5
/// </code>
/// </summary>
public sealed class BehaviourTreeRunner : Behaviour
{
    private TreeNode? _root;
    private string? _script;
    private ActionNode? _current;
    private NodeStatus _reported;

    /// <summary>The script's text. Set before the runner starts, it loads at its start step; set later, it loads at once.</summary>
    public string? Script
    {
        get => _script;
        set
        {
            _script = value;
            if (Started && value != null) Load(value);
        }
    }

    /// <summary>Name of the script in error messages.</summary>
    public string ScriptName { get; set; } = "behaviour tree";

    public bool IsLoaded => _root != null;

    /// <summary>What the tree reported on its last tick.</summary>
    public NodeStatus Status { get; private set; }

    /// <summary>Ticks run since the script loaded.</summary>
    public long Ticks { get; private set; }

    /// <summary>The name of the action being called now, or null outside a task call.</summary>
    public string? CurrentTaskName => _current?.Name;

    /// <summary>True during the first call of an action's run (not on the calls that resume it).</summary>
    public bool IsTaskStarting { get; private set; }

    /// <summary>Reads and binds a script; the tree starts from its root on the next tick.</summary>
    public void Load(string script)
    {
        ArgumentNullException.ThrowIfNull(script);
        _root = TreeParser.Parse(script, ScriptName, new TaskBinder(GameObject, ScriptName));
        _script = script;
        Status = NodeStatus.Running;
        Ticks = 0;
    }

    /// <summary>Ends the running action with success. Only an action's method calls this, during its call.</summary>
    public void Succeed() => Report(NodeStatus.Success);

    /// <summary>Ends the running action with failure. Only an action's method calls this, during its call.</summary>
    public void Fail() => Report(NodeStatus.Failure);

    /// <summary>Stops whatever runs; the tree starts from its root on the next tick.</summary>
    public void Restart()
    {
        _root?.Reset();
        Status = NodeStatus.Running;
    }

    /// <summary>One tick of the tree (the frame step calls this).</summary>
    public NodeStatus Tick()
    {
        if (_root == null) return Status;
        Status = _root.Tick(this);
        Ticks++;
        return Status;
    }

    internal NodeStatus RunTask(ActionNode node, Action task, bool starting)
    {
        if (_current != null) throw new InvalidOperationException($"Task '{node.Name}' was called from inside task '{_current.Name}'.");
        _current = node;
        _reported = NodeStatus.Running;
        IsTaskStarting = starting;
        try
        {
            task();
        }
        finally
        {
            _current = null;
            IsTaskStarting = false;
        }
        return _reported;
    }

    protected internal override void Start()
    {
        if (_root == null && _script != null) Load(_script);
    }

    protected internal override void Update() => Tick();

    protected internal override void OnDisable() => Restart();

    private void Report(NodeStatus status)
    {
        if (_current == null) throw new InvalidOperationException("Succeed and Fail end the running action; call them only from inside an action task.");
        _reported = status;
    }
}
