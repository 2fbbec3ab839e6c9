namespace Vornhollow.Engine.Time;

/// <summary>
/// The clock of one engine. Game time is never scaled. Inside a fixed step, <see cref="DeltaTime"/>
/// reads the fixed step so that physics-step code can use it like frame code.
/// </summary>
public sealed class GameTime
{
    private float _frameDelta;
    private float _smoothDelta;

    /// <summary>Seconds of the current frame (the fixed step while fixed steps run).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _frameDelta;

    /// <summary>Frame time smoothed over recent frames.</summary>
    public float SmoothDeltaTime => _smoothDelta;

    /// <summary>Seconds since the engine started, advanced by whole frames.</summary>
    public double Now { get; private set; }

    /// <summary>Seconds since the active scene was loaded.</summary>
    public float TimeSinceSceneLoad => (float)(Now - SceneLoadedAt);

    /// <summary>Simulated time of the fixed steps taken so far.</summary>
    public double FixedTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>Length of one physics step in seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The longest frame the simulation accepts; a longer one is cut so fixed steps stay bounded.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Frames per second the host aims for; 0 or less means as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public bool InFixedStep { get; internal set; }

    internal double SceneLoadedAt { get; set; }

    internal float Accumulator { get; set; }

    internal void BeginFrame(float rawDelta)
    {
        float dt = float.IsFinite(rawDelta) && rawDelta > 0f ? MathF.Min(rawDelta, MaximumDeltaTime) : 0f;
        _frameDelta = dt;
        _smoothDelta = FrameCount == 0 ? dt : _smoothDelta + (dt - _smoothDelta) * 0.1f;
        Now += dt;
        FrameCount++;
        Accumulator += dt;
    }

    internal void AdvanceFixed() => FixedTime += FixedDeltaTime;

    internal void MarkSceneLoaded() => SceneLoadedAt = Now;
}
