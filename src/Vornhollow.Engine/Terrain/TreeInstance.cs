using System.Numerics;

namespace Vornhollow.Engine.Terrain;

/// <summary>One placed tree. The position is normalised over the terrain (0 to 1 along x, y and z).</summary>
public struct TreeInstance
{
    public Vector3 Position;
    public float WidthScale;
    public float HeightScale;
    public int PrototypeIndex;
    /// <summary>Rotation about the vertical axis in degrees.</summary>
    public float Rotation;

    public TreeInstance(Vector3 position, int prototypeIndex, float widthScale = 1f, float heightScale = 1f, float rotation = 0f)
    {
        Position = position;
        PrototypeIndex = prototypeIndex;
        WidthScale = widthScale;
        HeightScale = heightScale;
        Rotation = rotation;
    }
}
