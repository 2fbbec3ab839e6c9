namespace Vornhollow.Engine.Time;

/// <summary>What a timed sequence yields: how long to wait before it goes on.</summary>
public readonly struct Wait
{
    internal enum WaitKind : byte { Frame, Seconds, Until, Nested }

    internal WaitKind Kind { get; }
    internal float Duration { get; }
    internal Func<bool>? Condition { get; }
    internal IEnumerator<Wait>? Inner { get; }

    private Wait(WaitKind kind, float duration, Func<bool>? condition, IEnumerator<Wait>? inner)
    {
        Kind = kind;
        Duration = duration;
        Condition = condition;
        Inner = inner;
    }

    /// <summary>Resume in the next frame.</summary>
    public static Wait NextFrame => new(WaitKind.Frame, 0f, null, null);

    /// <summary>Resume once this many seconds of game time have passed (at the earliest the next frame).</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f, null, null);

    /// <summary>Resume in the first frame in which the condition holds (checked from the next frame on).</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0f, condition, null);

    /// <summary>Run another sequence to its end, then go on.</summary>
    public static Wait For(IEnumerator<Wait> inner) => new(WaitKind.Nested, 0f, null, inner);
}
