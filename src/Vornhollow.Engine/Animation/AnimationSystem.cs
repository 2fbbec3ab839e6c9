namespace Vornhollow.Engine.Animation;

/// <summary>
/// Runs every enabled <see cref="Animator"/> once per frame, after the frame steps and timers (so it sees the
/// parameters written this frame) and before the late steps (so camera follow sees the posed bones).
/// </summary>
public sealed class AnimationSystem(GameEngine engine) : IEngineSystem
{
    private readonly List<Animator> _animators = new();

    public int Count => _animators.Count;

    void IEngineSystem.AfterUpdate()
    {
        float dt = engine.Time.DeltaTime;
        for (int i = 0; i < _animators.Count; i++) _animators[i].Evaluate(dt);
    }

    internal void Register(Animator a)
    {
        if (a.SystemIndex >= 0) return;
        a.SystemIndex = _animators.Count;
        _animators.Add(a);
    }

    internal void Unregister(Animator a)
    {
        int i = a.SystemIndex;
        if (i < 0) return;
        int last = _animators.Count - 1;
        _animators[i] = _animators[last];
        _animators[i].SystemIndex = i;
        _animators.RemoveAt(last);
        a.SystemIndex = -1;
    }
}
