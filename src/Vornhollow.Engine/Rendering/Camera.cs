using System.Numerics;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.Rendering;

/// <summary>
/// A view into the scene from its object's pose, looking along the object's forward (+Z). Enabled
/// cameras draw in order of <see cref="Depth"/>, lowest first; a camera with a
/// <see cref="TargetTexture"/> draws into it instead of the screen. The scene's main camera is
/// <see cref="RenderWorld.MainCamera"/>.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees (1 to 179).</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    /// <summary>Nothing farther than this many metres is drawn.</summary>
    public float FarClip { get; set; } = 1000f;
    public float Depth { get; set; }
    public RenderTexture? TargetTexture { get; set; }
    public CameraClearMode ClearMode { get; set; } = CameraClearMode.Sky;
    public Color ClearColor { get; set; } = new(0.2f, 0.25f, 0.3f);
    /// <summary>Distance fog; null for none.</summary>
    public FogProfile? Fog { get; set; }
    public bool BloomEnabled { get; set; }
    /// <summary>Brightness (luminance, 0 to 1) above which pixels glow; sunlit white surfaces stay about it.</summary>
    public float BloomThreshold { get; set; } = 0.9f;
    public float BloomIntensity { get; set; } = 0.6f;
    /// <summary>Bit per object layer that this camera draws.</summary>
    public int CullingMask { get; set; } = -1;
    /// <summary>1 draws the terrain at normal detail; larger values switch to coarser detail nearer (a scope view).</summary>
    public float TerrainLodBias { get; set; } = 1f;

    /// <summary>Width over height of what the camera draws into.</summary>
    public float Aspect
    {
        get
        {
            if (TargetTexture != null) return (float)TargetTexture.Width / TargetTexture.Height;
            DisplaySettings d = Engine.Rendering.Display;
            return d.ScreenHeight > 0 ? (float)d.ScreenWidth / d.ScreenHeight : 16f / 9f;
        }
    }

    /// <summary>
    /// Where a world point lands in this camera's view: x from 0 (left) to 1 (right), y from 0 (bottom)
    /// to 1 (top), z the distance in front of the camera in metres (negative behind it).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 local = Transform.InverseTransformDirection(world - Transform.Position);
        float tanY = MathF.Tan(FieldOfView * 0.5f * Mathematics.Angles.DegToRad);
        if (MathF.Abs(local.Z) < 1e-6f) return new Vector3(0.5f, 0.5f, local.Z);
        float x = local.X / (local.Z * tanY * Aspect);
        float y = local.Y / (local.Z * tanY);
        return new Vector3(0.5f + x * 0.5f, 0.5f + y * 0.5f, local.Z);
    }

    /// <summary>The ray from the camera through a viewport point (0..1 from the bottom left): origin and unit direction.</summary>
    public (Vector3 Origin, Vector3 Direction) ViewportPointToRay(Vector2 viewport)
    {
        float tanY = MathF.Tan(FieldOfView * 0.5f * Mathematics.Angles.DegToRad);
        var local = new Vector3((viewport.X * 2f - 1f) * tanY * Aspect, (viewport.Y * 2f - 1f) * tanY, 1f);
        return (Transform.Position, Vector3.Normalize(Transform.TransformDirection(local)));
    }

    public bool DrawsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    protected internal override void OnEnable() => Engine.Rendering.Add(this);

    protected internal override void OnDisable() => Engine.Rendering.Remove(this);
}
