namespace Vornhollow.Engine.Animation;

/// <summary>
/// One state machine of a controller. Layer 0 sets the whole pose; each further layer blends its pose over
/// the layers below by its weight, on the bones its states move (an upper-body layer leaves the legs alone).
/// The first state added is where the layer starts unless <see cref="DefaultState"/> names another.
/// </summary>
public sealed class AnimatorLayer(string name, float defaultWeight = 1f)
{
    public string Name { get; } = name;

    public float DefaultWeight { get; set; } = defaultWeight;

    public List<AnimatorState> States { get; } = new();

    /// <summary>Transitions tried from whatever state the layer is in (before that state's own); never to the state itself.</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; } = new();

    public string? DefaultState { get; set; }

    public AnimatorState AddState(string name, ProceduralClip? motion, float speed = 1f)
    {
        var s = new AnimatorState(name, motion, speed);
        States.Add(s);
        return s;
    }

    public AnimatorTransition AddAnyStateTransition(string destination, float duration = 0.2f)
    {
        var t = new AnimatorTransition(destination) { Duration = duration };
        AnyStateTransitions.Add(t);
        return t;
    }

    public int IndexOf(string state)
    {
        for (int i = 0; i < States.Count; i++) if (States[i].Name == state) return i;
        return -1;
    }
}
