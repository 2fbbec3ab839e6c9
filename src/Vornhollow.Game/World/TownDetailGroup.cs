using System.Numerics;
using Vornhollow.Engine.Rendering;

namespace Vornhollow.Game.World;

/// <summary>The small things of one building (trims, furniture): drawn only when the camera comes within a few tens of metres of it.</summary>
public sealed class TownDetailGroup
{
    /// <summary>The building's middle in the town's frame.</summary>
    public Vector3 centre;
    public MeshRenderer[] renderers = [];
    internal bool shown = true;
}
