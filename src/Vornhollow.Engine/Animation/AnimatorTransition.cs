namespace Vornhollow.Engine.Animation;

/// <summary>
/// A way from one state to another. It is taken when every condition holds and, with an exit time, once the
/// source state has played that far (in normalised time: 1 = one clip length). The poses cross-fade over
/// <see cref="Duration"/> seconds; during that time the layer reports the source state and "in transition".
/// </summary>
public sealed class AnimatorTransition(string destination)
{
    public string Destination { get; } = destination;

    public List<AnimatorCondition> Conditions { get; } = new();

    public bool HasExitTime { get; set; }

    /// <summary>Normalised time of the source state after which the transition may be taken.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Cross-fade length in seconds; 0 switches at once.</summary>
    public float Duration { get; set; } = 0.2f;

    /// <summary>Adds a condition: the bool must be true, or the trigger set.</summary>
    public AnimatorTransition When(string parameter)
    {
        Conditions.Add(new AnimatorCondition(parameter, true));
        return this;
    }

    /// <summary>Adds a condition: the bool must be false.</summary>
    public AnimatorTransition WhenNot(string parameter)
    {
        Conditions.Add(new AnimatorCondition(parameter, false));
        return this;
    }

    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }
}
