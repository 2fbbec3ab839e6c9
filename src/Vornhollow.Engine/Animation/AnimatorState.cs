namespace Vornhollow.Engine.Animation;

/// <summary>A named state of a layer: the pose or cycle it shows, its playback speed and its ways out.</summary>
public sealed class AnimatorState(string name, ProceduralClip? motion, float speed = 1f)
{
    public string Name { get; } = name;

    /// <summary>The pose or cycle; null leaves the layer's bones at rest.</summary>
    public ProceduralClip? Motion { get; } = motion;

    public float Speed { get; set; } = speed;

    public List<AnimatorTransition> Transitions { get; } = new();

    public AnimatorTransition AddTransition(string destination, float duration = 0.2f)
    {
        var t = new AnimatorTransition(destination) { Duration = duration };
        Transitions.Add(t);
        return t;
    }
}
