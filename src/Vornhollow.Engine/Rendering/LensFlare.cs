using System.Numerics;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.Rendering;

/// <summary>
/// A glow drawn over the picture where its object's position is seen (a light on a tower). Walls,
/// roofs and the ground between the main camera and the glow hide it: a ray is cast when it is
/// switched on and a few times a second after, since a glow a frame late matters little.
/// </summary>
public sealed class LensFlare : Behaviour
{
    /// <summary>Seconds between two looks for what hides the glow.</summary>
    public const float OcclusionInterval = 0.1f;
    /// <summary>The ray stops this short of the glow, so the lamp's own fittings never hide it.</summary>
    public const float OcclusionMargin = 0.5f;

    public Color Color { get; set; } = new(1f, 0.3f, 0.2f);
    /// <summary>0 hides the glow; 1 is its normal size and strength.</summary>
    public float Brightness { get; set; } = 1f;
    /// <summary>Radius in pixels at brightness 1 on a 720-pixel-high screen.</summary>
    public float Size { get; set; } = 40f;
    /// <summary>The layers that hide the glow (leave out the viewer's own body).</summary>
    public int OccluderMask { get; set; } = LayerMask.DefaultRaycastLayers;
    /// <summary>Whether something solid stood between the main camera and the glow at the last look.</summary>
    public bool Occluded { get; private set; }

    private float _sinceLook;

    protected internal override void OnEnable()
    {
        Engine.Rendering.Add(this);
        Look();
    }

    protected internal override void OnDisable() => Engine.Rendering.Remove(this);

    protected internal override void Update()
    {
        _sinceLook += Time.DeltaTime;
        if (_sinceLook >= OcclusionInterval) Look();
    }

    private void Look()
    {
        _sinceLook = 0f;
        Camera? camera = Engine.Rendering.MainCamera;
        if (camera == null) { Occluded = false; return; }
        Vector3 from = camera.Transform.Position, to = Transform.Position - from;
        float distance = to.Length() - OcclusionMargin;
        Occluded = distance > 0f && Engine.Physics.Raycast(from, to, distance, OccluderMask, QueryTriggerInteraction.Ignore);
    }
}
