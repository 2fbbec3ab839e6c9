using System.Numerics;
using Vornhollow.Engine.Pooling;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.Rendering;

/// <summary>
/// A puff of soft round particles thrown out at once from the object's position into a cone around its
/// up axis, each then flying on its own in world space under gravity and drag while it grows and fades.
/// It plays when enabled and each time the pool hands its object out. Dust, splashes, blood and sparks
/// are bursts. The particles keep their own random numbers, so a burst never shifts the game's draws;
/// the arrays are made once, so playing allocates nothing.
/// </summary>
public sealed class ParticleBurst : Behaviour, IPoolable
{
    private Vector3[] _position = [], _velocity = [];
    private float[] _age = [], _life = [], _size = [];
    private int _alive;
    private uint _rng;

    /// <summary>How many particles one burst throws (fixed once the object is created).</summary>
    public int Count { get; set; } = 12;
    public float MinLifetime { get; set; } = 0.4f;
    public float MaxLifetime { get; set; } = 0.8f;
    public float MinSpeed { get; set; } = 0.5f;
    public float MaxSpeed { get; set; } = 2f;
    /// <summary>Half-angle in degrees of the cone around the object's up axis; 180 throws all around.</summary>
    public float ConeAngle { get; set; } = 30f;
    /// <summary>Radius of the ball the particles start in.</summary>
    public float StartRadius { get; set; } = 0.02f;
    /// <summary>Share of the world's 9.81 m/s² pull: 1 falls, 0 floats, below 0 rises.</summary>
    public float Gravity { get; set; } = 1f;
    /// <summary>Share of velocity lost per second.</summary>
    public float Drag { get; set; } = 1f;
    public float StartSize { get; set; } = 0.05f;
    public float EndSize { get; set; } = 0.15f;
    /// <summary>Each particle's size is drawn from this share of the size and 1.</summary>
    public float SizeVariation { get; set; } = 0.6f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = new(1f, 1f, 1f, 0f);
    /// <summary>Adds light (sparks) instead of covering what is behind (dust).</summary>
    public bool Additive { get; set; }

    /// <summary>Particles still flying.</summary>
    public int AliveCount => _alive;

    public Vector3 PositionOf(int i) => _position[i];

    public float SizeOf(int i)
    {
        float t = _age[i] / _life[i];
        return (StartSize + (EndSize - StartSize) * t) * _size[i];
    }

    public Color ColorOf(int i) => Color.Lerp(StartColor, EndColor, _age[i] / _life[i]);

    protected internal override void Awake()
    {
        int n = Math.Max(0, Count);
        _position = new Vector3[n];
        _velocity = new Vector3[n];
        _age = new float[n];
        _life = new float[n];
        _size = new float[n];
        _rng = Engine.Random.NextUInt() | 1u;
    }

    protected internal override void OnEnable()
    {
        Engine.Rendering.Add(this);
        Play();
    }

    protected internal override void OnDisable()
    {
        Engine.Rendering.Remove(this);
        _alive = 0;
    }

    public void OnSpawned() => Play();

    public void OnDespawned() => _alive = 0;

    /// <summary>Throws a fresh burst from where the object stands now.</summary>
    public void Play()
    {
        Transform t = Transform;
        Vector3 origin = t.Position;
        Quaternion turn = t.Rotation;
        float cone = Math.Clamp(ConeAngle, 0f, 180f) * MathF.PI / 180f;
        float cosMin = MathF.Cos(cone);
        for (int i = 0; i < _position.Length; i++)
        {
            // A direction uniform over the cap of the cone around +Y, then turned with the object.
            float z = 1f - (1f - cosMin) * Next();
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            float a = MathF.Tau * Next();
            Vector3 dir = Vector3.Transform(new Vector3(r * MathF.Cos(a), z, r * MathF.Sin(a)), turn);
            Vector3 offset = new Vector3(Next() * 2f - 1f, Next() * 2f - 1f, Next() * 2f - 1f) * StartRadius;
            _position[i] = origin + offset;
            _velocity[i] = dir * (MinSpeed + (MaxSpeed - MinSpeed) * Next());
            _age[i] = 0f;
            _life[i] = MathF.Max(0.01f, MinLifetime + (MaxLifetime - MinLifetime) * Next());
            _size[i] = SizeVariation + (1f - SizeVariation) * Next();
        }
        _alive = _position.Length;
    }

    protected internal override void Update()
    {
        if (_alive == 0) return;
        float dt = Time.DeltaTime;
        Vector3 pull = new(0f, -9.81f * Gravity * dt, 0f);
        float keep = MathF.Max(0f, 1f - Drag * dt);
        for (int i = 0; i < _alive; i++)
        {
            _age[i] += dt;
            if (_age[i] >= _life[i])
            {
                // The last living particle takes this one's place.
                int last = --_alive;
                _position[i] = _position[last];
                _velocity[i] = _velocity[last];
                _age[i] = _age[last];
                _life[i] = _life[last];
                _size[i] = _size[last];
                i--;
                continue;
            }
            _velocity[i] = (_velocity[i] + pull) * keep;
            _position[i] += _velocity[i] * dt;
        }
    }

    private float Next()
    {
        // xorshift32: cheap, and apart from the game's own random source.
        uint x = _rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x;
        return (x >> 8) / 16777215f;
    }
}
