using System.Numerics;
using Vornhollow.Engine.Pooling;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Content.Effects;

/// <summary>
/// Throws its child chips out along the effect's up axis and lets them fall, from each spawn (or
/// enable) on. The chips' directions are fixed per child, so a frame step only moves transforms.
/// </summary>
public sealed class DebrisBurst : Behaviour, IPoolable
{
    private Vector3[] _start = [];
    private Vector3[] _velocity = [];
    private float _age;

    public float Speed { get; set; } = 2.5f;
    public float Gravity { get; set; } = 9.81f;
    /// <summary>After this many seconds the chips stop and hide (a pooled effect lives longer).</summary>
    public float Lifetime { get; set; } = 0.6f;

    protected override void Awake()
    {
        int n = Transform.ChildCount;
        _start = new Vector3[n];
        _velocity = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            _start[i] = Transform.GetChild(i).LocalPosition;
            float a = 2.39996f * i; // golden angle spreads the chips evenly
            float spread = 0.35f + 0.5f * ((i * 37 % 11) / 10f);
            _velocity[i] = Vector3.Normalize(new Vector3(MathF.Cos(a) * spread, 1f, MathF.Sin(a) * spread)) * Speed * (0.6f + 0.4f * ((i * 53 % 7) / 6f));
        }
    }

    protected override void OnEnable() => Restart();

    public void OnSpawned() => Restart();

    public void OnDespawned() { }

    protected override void Update()
    {
        if (_age > Lifetime) return;
        _age += Engine.Time.DeltaTime;
        bool done = _age > Lifetime;
        for (int i = 0; i < _start.Length; i++)
        {
            Transform chip = Transform.GetChild(i);
            if (done) { chip.LocalScale = Vector3.Zero; continue; }
            // The world pull, brought into the burst's own frame.
            Vector3 down = Transform.InverseTransformDirection(-Vector3.UnitY) * (0.5f * Gravity * _age * _age);
            chip.LocalPosition = _start[i] + _velocity[i] * _age + down;
        }
    }

    private void Restart()
    {
        _age = 0f;
        for (int i = 0; i < _start.Length && i < Transform.ChildCount; i++)
        {
            Transform chip = Transform.GetChild(i);
            chip.LocalPosition = _start[i];
            chip.LocalScale = Vector3.One;
        }
    }
}
