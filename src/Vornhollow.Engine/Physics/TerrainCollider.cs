using Vornhollow.Engine.Mathematics;
using Vornhollow.Engine.Terrain;

namespace Vornhollow.Engine.Physics;

/// <summary>
/// The collider of a height field: the <see cref="Terrain"/> on the same object unless
/// <see cref="TerrainData"/> is set. It follows height edits and the object's position.
/// </summary>
public sealed class TerrainCollider : Collider
{
    private TerrainData? _data;

    public TerrainData? TerrainData
    {
        get => _data ?? GetComponent<Terrain.Terrain>()?.Data;
        set { _data = value; Changed(); }
    }

    internal TerrainField? Field;

    internal override Bounds ComputeOtherBounds() => Field?.Bounds ?? new Bounds(Transform.Position, Transform.Position);
}
