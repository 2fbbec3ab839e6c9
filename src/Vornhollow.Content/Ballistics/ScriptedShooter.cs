using System.Numerics;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Content.Ballistics;

/// <summary>One shot of a <see cref="ScriptedShooter"/>: when, from where to where, and how hard.</summary>
public sealed record ScriptedShot(float At, Vector3 From, Vector3 To, int Damage = 35, int Force = 40, float Speed = 600f,
    bool Piercing = false, bool Tracer = false);

/// <summary>
/// Fires a timed list of shots through the projectile launch (or as tracers), for the test scenes that show
/// hits, holes, splashes, blood and ragdolls before anyone holds a weapon. Times count from the scene's start.
/// </summary>
public sealed class ScriptedShooter : Behaviour
{
    public readonly List<ScriptedShot> shots = new();
    /// <summary>Seconds after which the list starts again; 0 fires it once.</summary>
    public float repeatEvery;
    private int _next;
    private float _start;

    // The list may be written in any order; it fires in time order (ties keep theirs).
    protected override void Start()
    {
        ScriptedShot[] sorted = shots.OrderBy(s => s.At).ToArray();
        shots.Clear();
        shots.AddRange(sorted);
    }

    protected override void Update()
    {
        float now = Time.TimeSinceSceneLoad - _start;
        if (repeatEvery > 0f && now >= repeatEvery)
        {
            _start += repeatEvery;
            now -= repeatEvery;
            _next = 0;
        }
        while (_next < shots.Count && shots[_next].At <= now)
        {
            ScriptedShot s = shots[_next++];
            if (s.Tracer)
            {
                ProjectileLaunch.Tracer(Engine, Engine.Templates.Get(BulletTemplates.Tracer), s.From, s.To, s.Speed);
                continue;
            }
            Template t = Engine.Templates.Get(s.Piercing ? BulletTemplates.PiercingBullet : BulletTemplates.Bullet);
            ProjectileLaunch.Fire(Engine, t, s.From, s.To - s.From, s.Speed, s.Damage, s.Force);
        }
    }
}
