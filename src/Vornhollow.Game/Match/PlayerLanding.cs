using System.Numerics;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Game.Match;

/// <summary>
/// Starts the match with the player already standing at a point of the map (for measurements and
/// checks on the ground): at its first step, once the terrain is prepared, the player is put on the
/// ground there, or on a floor or pavement within reach above it, never on a roof.
/// </summary>
public sealed class PlayerLanding : Behaviour
{
    /// <summary>How far above the terrain a floor still counts as the ground a person stands on.</summary>
    public const float FloorReach = 3f;

    public Vector2 point;

    protected override void Start()
    {
        GameManager? gm = Engine.FindWithTag(GameTags.Manager)?.GetComponent<GameManager>();
        if (gm == null)
        {
            Engine.Log.Error("There is no match in this scene to land the player in.");
            return;
        }
        var at = new Vector3(point.X, 0f, point.Y);
        float ground = Engine.ActiveTerrain is { } terrain && terrain.Contains(at) ? terrain.SampleWorldHeight(at) : gm.waterHeight;
        var from = new Vector3(at.X, ground + FloorReach, at.Z);
        int mask = LayerMask.DefaultRaycastLayers & ~(1 << GameLayers.Player);
        if (Engine.Physics.Raycast(from, -Vector3.UnitY, out RaycastHit hit, FloorReach + 1f, mask, QueryTriggerInteraction.Ignore))
            ground = MathF.Max(ground, hit.Point.Y);
        // The root is the middle of a 2 m capsule; a few centimetres of drop let it settle.
        gm.LandPlayer(new Vector3(at.X, ground + 1.05f, at.Z));
    }
}
