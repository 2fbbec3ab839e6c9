using System.Numerics;
using Vornhollow.Game.World;

namespace Vornhollow.Content.Maps;

/// <summary>Where a town stands: its centre (x, z), the height of its plates' tops, its heading and its reach.</summary>
public readonly record struct TownSite(Vector2 Centre, float Height, float Yaw, float Radius, TownType Type, int Index)
{
    public Vector3 Position => new(Centre.X, Height, Centre.Y);
}
