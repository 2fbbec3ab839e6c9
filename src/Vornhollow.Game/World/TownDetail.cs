using System.Numerics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Game.World;

/// <summary>
/// Draws a town in full only while the camera the player looks through is near it: within
/// <see cref="nearDistance"/> of its square (turned with the town), until it is farther than
/// <see cref="farDistance"/>. From afar the town shows <see cref="farRenderers"/>, a plain stand-in of
/// its buildings, instead of <see cref="renderers"/>; near it, each building's small things (its
/// <see cref="groups"/>: trims, furniture) show only within <see cref="groupNear"/> of that building.
/// Only renderers switch; the colliders stay, and nothing a player takes cover behind disappears.
/// </summary>
public sealed class TownDetail : Behaviour
{
    /// <summary>The renderers shown near the town.</summary>
    public MeshRenderer[] renderers = [];
    /// <summary>The renderers shown from afar instead.</summary>
    public MeshRenderer[] farRenderers = [];
    /// <summary>The buildings' small things.</summary>
    public TownDetailGroup[] groups = [];
    /// <summary>Half the side of the town's square.</summary>
    public float halfSize;
    public float nearDistance = 90f, farDistance = 110f;
    public float groupNear = 38f, groupFar = 48f;

    private bool _shown = true, _started;

    /// <summary>Whether the town is drawn in full now.</summary>
    public bool Shown => _shown;

    protected override void Start() => Refresh();

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        Camera? camera = Engine.Rendering.MainCamera;
        if (camera == null) return;
        Vector3 local = Transform.InverseTransformPoint(camera.Transform.Position);
        float d = DistanceToSquare(local);
        bool show = _shown ? d <= farDistance : d <= nearDistance;
        if (show != _shown || !_started)
        {
            _shown = show;
            foreach (MeshRenderer r in renderers) Switch(r, show);
            foreach (MeshRenderer r in farRenderers) Switch(r, !show);
        }
        foreach (TownDetailGroup g in groups)
        {
            float gd = Vector3.Distance(local, g.centre);
            bool near = show && (g.shown ? gd <= groupFar : gd <= groupNear);
            if (near == g.shown && _started) continue;
            g.shown = near;
            foreach (MeshRenderer r in g.renderers) Switch(r, near);
        }
        _started = true;
    }

    private static void Switch(MeshRenderer? r, bool on)
    {
        if (r != null && !r.IsDestroyed) r.Enabled = on;
    }

    /// <summary>Distance from a point in the town's frame to its square on the ground (and up, for a camera in the air); 0 over it.</summary>
    private float DistanceToSquare(Vector3 local)
    {
        float dx = MathF.Max(MathF.Abs(local.X) - halfSize, 0f), dz = MathF.Max(MathF.Abs(local.Z) - halfSize, 0f);
        float dy = MathF.Max(local.Y, 0f);
        return MathF.Sqrt(dx * dx + dy * dy + dz * dz);
    }
}
