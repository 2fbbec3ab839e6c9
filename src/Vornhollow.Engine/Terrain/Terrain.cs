using System.Numerics;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.Terrain;

/// <summary>
/// A terrain in the scene. Its object's position is the terrain's corner with the smallest x and z;
/// the data spans <see cref="TerrainData.Size"/> from there. The last enabled terrain is the scene's
/// active terrain (<see cref="GameEngine.ActiveTerrain"/>).
/// </summary>
public sealed class Terrain : Behaviour
{
    public TerrainData Data { get; set; } = null!;

    /// <summary>Density of the grass and other detail objects drawn, 0 to 1.</summary>
    public float DetailObjectDensity { get; set; } = 1f;

    /// <summary>The corner with the smallest x and z, in world space.</summary>
    public Vector3 Position => Transform.Position;

    protected internal override void OnEnable() => Engine.ActiveTerrain = this;

    protected internal override void OnDisable()
    {
        if (Engine.ActiveTerrain == this) Engine.ActiveTerrain = null;
    }

    /// <summary>Normalised (u, v) of a world point; outside the terrain they fall outside 0..1.</summary>
    public Vector2 ToNormalized(Vector3 world)
    {
        Vector3 local = world - Position;
        return new Vector2(local.X / Data.Size.X, local.Z / Data.Size.Z);
    }

    /// <summary>Height of the surface below a world point, in metres above the terrain's base (clamped at the edges).</summary>
    public float SampleHeight(Vector3 world)
    {
        Vector2 uv = ToNormalized(world);
        return Data.GetInterpolatedHeight(uv.X, uv.Y);
    }

    /// <summary>World height of the surface below a world point.</summary>
    public float SampleWorldHeight(Vector3 world) => Position.Y + SampleHeight(world);

    public bool Contains(Vector3 world)
    {
        Vector2 uv = ToNormalized(world);
        return uv.X >= 0f && uv.X <= 1f && uv.Y >= 0f && uv.Y <= 1f;
    }

    /// <summary>Marks the trees changed so the renderer and colliders rebuild them (edits through <see cref="TerrainData.SetTreeInstances"/> do this already).</summary>
    public void Flush() => Data.MarkTreesChanged();
}
