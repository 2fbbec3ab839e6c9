using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on an object and poses its bones: the named transforms found
/// under the object (an empty name is the object itself). Each frame, after the frame steps, every layer
/// takes at most one transition (any-state ones first, then the current state's, in order), advances its
/// states by frame time × <see cref="Speed"/> × the state's speed, and the poses are cross-faded during
/// transitions, blended over lower layers by layer weight, and written as local rotations and offsets
/// relative to each bone's rest pose. Unknown parameter names are reported once and ignored.
/// Steady-state frames allocate nothing.
/// </summary>
public sealed class Animator : Behaviour
{
    private AnimatorController? _controller;
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private bool[] _values = [];
    private AnimatorLayerState[] _layers = [];
    private int[][][] _anyParams = [];         // [layer][transition][condition] → parameter
    private int[][] _anyDest = [];             // [layer][transition] → state
    private int[][][][] _stateParams = [];     // [layer][state][transition][condition] → parameter
    private int[][][] _stateDest = [];         // [layer][state][transition] → state
    private float _speed = 1f;
    private HashSet<string>? _warned;

    private readonly AnimatorPose _pose = new();

    internal int SystemIndex = -1;

    /// <summary>Raised when a layer begins to enter a state (at the start of the transition): layer index, state name.</summary>
    public event Action<int, string>? StateEntered;

    /// <summary>The graph to run. Setting it checks the graph, restores the old bones' rest pose and starts every layer in its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(value, _controller)) return;
            value?.Validate();
            _pose.Restore();
            _controller = value;
            BindGraph();
        }
    }

    /// <summary>Playback speed of the whole animator; 0 freezes it.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? MathF.Max(0f, value) : 1f;
    }

    public int LayerCount => _layers.Length;

    /// <summary>Bones the controller names that were found under the object (after the first frame).</summary>
    public int BoundBones => _pose.BoundBones;

    // ---------- parameters ----------

    public bool HasParameter(string name) => _parameterIndex.ContainsKey(name);

    public void SetBool(string name, bool value)
    {
        int i = Find(name);
        if (i >= 0) _values[i] = value;
    }

    public bool GetBool(string name)
    {
        int i = Find(name);
        return i >= 0 && _values[i];
    }

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name) => SetBool(name, true);

    public void ResetTrigger(string name) => SetBool(name, false);

    // ---------- layers ----------

    public float GetLayerWeight(int layer) => Layer(layer).Weight;

    /// <summary>Weight 0 to 1 of a layer over the ones below; layer 0 always counts fully.</summary>
    public void SetLayerWeight(int layer, float weight) =>
        Layer(layer).Weight = float.IsFinite(weight) ? Math.Clamp(weight, 0f, 1f) : 0f;

    public int GetLayerIndex(string name)
    {
        if (_controller == null) return -1;
        for (int i = 0; i < _controller.Layers.Count; i++) if (_controller.Layers[i].Name == name) return i;
        return -1;
    }

    /// <summary>The state the layer is in; during a transition, the state it is leaving.</summary>
    public string GetCurrentStateName(int layer) => _controller!.Layers[layer].States[Layer(layer).Current].Name;

    public bool IsInState(int layer, string name) => GetCurrentStateName(layer) == name;

    /// <summary>The state a transition is heading to, or null.</summary>
    public string? GetNextStateName(int layer)
    {
        AnimatorLayerState l = Layer(layer);
        return l.Next < 0 ? null : _controller!.Layers[layer].States[l.Next].Name;
    }

    public bool IsInTransition(int layer) => Layer(layer).Next >= 0;

    /// <summary>Passes played of the current state's clip (1 = one full length).</summary>
    public float GetNormalizedTime(int layer)
    {
        AnimatorLayerState l = Layer(layer);
        return l.Time / ClipLength(_controller!.Layers[layer].States[l.Current]);
    }

    /// <summary>Finds the bones again (after the hierarchy changed) and restarts every layer in its default state.</summary>
    public void Rebind()
    {
        _pose.Restore();
        ResetLayers();
    }

    protected internal override void OnEnable() => Engine.Animation.Register(this);

    protected internal override void OnDisable() => Engine.Animation.Unregister(this);

    // ---------- the frame ----------

    internal void Evaluate(float deltaTime)
    {
        if (_controller == null) return;
        if (!_pose.IsBound) _pose.Bind(this, _controller, _layers);
        float dt = deltaTime * _speed;
        for (int i = 0; i < _layers.Length; i++) Step(i, dt);
        _pose.Apply(_controller, _layers);
    }

    private void Step(int li, float dt)
    {
        AnimatorLayerState l = _layers[li];
        AnimatorLayer def = _controller!.Layers[li];
        if (l.Next < 0) TryTransition(li, l, def);
        l.Time += dt * def.States[l.Current].Speed;
        if (l.Next < 0) return;
        l.NextTime += dt * def.States[l.Next].Speed;
        l.TransitionElapsed += dt;
        if (l.TransitionElapsed >= l.TransitionDuration)
        {
            l.Current = l.Next;
            l.Time = l.NextTime;
            l.Next = -1;
        }
    }

    private void TryTransition(int li, AnimatorLayerState l, AnimatorLayer def)
    {
        List<AnimatorTransition> any = def.AnyStateTransitions;
        for (int t = 0; t < any.Count; t++)
        {
            int dest = _anyDest[li][t];
            if (dest == l.Current || !Ready(any[t], _anyParams[li][t], l, def)) continue;
            Take(li, l, def, any[t], _anyParams[li][t], dest);
            return;
        }
        List<AnimatorTransition> own = def.States[l.Current].Transitions;
        for (int t = 0; t < own.Count; t++)
        {
            int[] ps = _stateParams[li][l.Current][t];
            if (!Ready(own[t], ps, l, def)) continue;
            Take(li, l, def, own[t], ps, _stateDest[li][l.Current][t]);
            return;
        }
    }

    private bool Ready(AnimatorTransition t, int[] parameters, AnimatorLayerState l, AnimatorLayer def)
    {
        if (t.HasExitTime && l.Time / ClipLength(def.States[l.Current]) < t.ExitTime) return false;
        for (int c = 0; c < parameters.Length; c++)
            if (_values[parameters[c]] != t.Conditions[c].Value) return false;
        return true;
    }

    private void Take(int li, AnimatorLayerState l, AnimatorLayer def, AnimatorTransition t, int[] parameters, int dest)
    {
        for (int c = 0; c < parameters.Length; c++)
            if (_controller!.Parameters[parameters[c]].Kind == AnimatorParameterKind.Trigger) _values[parameters[c]] = false;
        if (t.Duration <= 0f)
        {
            l.Current = dest;
            l.Time = 0f;
        }
        else
        {
            l.Next = dest;
            l.NextTime = 0f;
            l.TransitionElapsed = 0f;
            l.TransitionDuration = t.Duration;
        }
        StateEntered?.Invoke(li, def.States[dest].Name);
    }

    // ---------- binding ----------

    private AnimatorLayerState Layer(int layer)
    {
        if ((uint)layer >= (uint)_layers.Length)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"The animator has {_layers.Length} layers.");
        return _layers[layer];
    }

    private int Find(string name)
    {
        if (_parameterIndex.TryGetValue(name, out int i)) return i;
        _warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (_warned.Add(name))
            Engine.Log.Info($"Animator on '{Name}': there is no parameter '{name}' in '{_controller?.Name ?? "(no controller)"}'.");
        return -1;
    }

    private static float ClipLength(AnimatorState s) => s.Motion?.Length ?? 1f;

    private void BindGraph()
    {
        _parameterIndex.Clear();
        if (_controller == null)
        {
            _values = [];
            _layers = [];
            return;
        }
        AnimatorController c = _controller;
        _values = new bool[c.Parameters.Count];
        for (int i = 0; i < c.Parameters.Count; i++)
        {
            _parameterIndex[c.Parameters[i].Name] = i;
            _values[i] = c.Parameters[i].Kind == AnimatorParameterKind.Bool && c.Parameters[i].DefaultValue;
        }
        int n = c.Layers.Count;
        _layers = new AnimatorLayerState[n];
        _anyParams = new int[n][][];
        _anyDest = new int[n][];
        _stateParams = new int[n][][][];
        _stateDest = new int[n][][];
        for (int li = 0; li < n; li++)
        {
            AnimatorLayer layer = c.Layers[li];
            _layers[li] = new AnimatorLayerState { Weight = li == 0 ? 1f : Math.Clamp(layer.DefaultWeight, 0f, 1f) };
            _anyParams[li] = layer.AnyStateTransitions.Select(t => ParameterIndices(c, t)).ToArray();
            _anyDest[li] = layer.AnyStateTransitions.Select(t => layer.IndexOf(t.Destination)).ToArray();
            _stateParams[li] = layer.States.Select(s => s.Transitions.Select(t => ParameterIndices(c, t)).ToArray()).ToArray();
            _stateDest[li] = layer.States.Select(s => s.Transitions.Select(t => layer.IndexOf(t.Destination)).ToArray()).ToArray();
        }
        ResetLayers();
    }

    private static int[] ParameterIndices(AnimatorController c, AnimatorTransition t) =>
        t.Conditions.Select(k => c.ParameterIndex(k.Parameter)).ToArray();

    private void ResetLayers()
    {
        if (_controller == null) return;
        for (int li = 0; li < _layers.Length; li++)
        {
            AnimatorLayer def = _controller.Layers[li];
            AnimatorLayerState l = _layers[li];
            l.Current = def.DefaultState == null ? 0 : def.IndexOf(def.DefaultState);
            l.Time = 0f;
            l.Next = -1;
        }
    }
}
