using System.Numerics;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.Controls;

namespace Vornhollow.Game.Weapons;

/// <summary>
/// A magnifying sight (the ACOG or the scope): the field of view of its magnification, and its lens drawn
/// one of two ways by the "Dual Render Scopes" setting. The standard way zooms the whole player camera and
/// shows a flat reticle on the lens that drifts a little with the sway; the dual-render way has a camera of
/// its own draw the magnified view into the lens (only while aiming) and barely zooms the player camera.
/// </summary>
public sealed class WeaponOptic : Behaviour
{
    public const string OccluderProperty = "_Occluder";

    public GameObject? standardGlass, dualRenderGlass;
    public GameObject? standardReticleCanvas;
    public Material? dualRenderScopeMaterial;
    public Camera? dualRenderScopeCamera;
    public float magnification = 1f;
    public float zoomFov = 60f;
    public float focusFov = 40f;
    /// <summary>The black cover over the standard reticle; the weapon fades it in at the hip and out when aiming.</summary>
    public MeshRenderer? reticleOccluder;
    /// <summary>The standard reticle, moved with the sway.</summary>
    public Transform? reticleView;
    public float standardOccluderFactor = 0.02f;
    public float dualRenderOccluderFactor = 1f;
    public ControlManager? control;
    public Vector3 targetPosition;
    public Vector2 targetOffset;
    public Transform? playerWeapons;
    public Color targetReticleColor = new(0f, 0f, 0f, 0f);

    private Camera? _playerCamera;
    // The sight's own body: looked through the plain lens, its inside would show, so it steps aside.
    private MeshRenderer? _body;

    /// <summary>
    /// The field of view that magnifies a 60-degree view <paramref name="magnification"/> times. A
    /// magnification of 0 or less (or not a number) would divide by zero or turn the view inside out: it
    /// counts as none (60 degrees).
    /// </summary>
    public static float ZoomFovOf(float magnification)
    {
        if (!(magnification > 0f) || !float.IsFinite(magnification)) magnification = 1f;
        return 2f * MathF.Atan(1.1547005f / (2f * magnification)) * 57.29578f;
    }

    protected override void Awake()
    {
        control = Engine.FindWithTag(GameTags.Manager)?.GetComponent<ControlManager>();
        Look? look = Transform.Root.GameObject.GetComponent<Look>();
        playerWeapons = look?.playerWeapons;
        _playerCamera = look?.playerCamera?.GameObject.GetComponent<Camera>();
        if (!(magnification > 0f) || !float.IsFinite(magnification))
            Engine.Log.Error($"Optic on '{Transform.Root.GameObject.Name}/{Name}': magnification {magnification} refused; it magnifies 1 time.");
        zoomFov = ZoomFovOf(magnification);
        bool dual = control != null && control.dualRenderScopes;
        _body = GetComponent<MeshRenderer>();
        standardGlass?.SetActive(!dual);
        dualRenderGlass?.SetActive(dual);
        standardReticleCanvas?.SetActive(!dual);
        if (dualRenderScopeCamera != null)
        {
            dualRenderScopeCamera.FieldOfView = zoomFov;
            dualRenderScopeCamera.Enabled = false;
        }
    }

    protected override void OnDisable()
    {
        if (dualRenderScopeCamera != null) dualRenderScopeCamera.Enabled = false;
        if (_body != null) _body.Enabled = true;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        Quaternion q = playerWeapons?.LocalRotation ?? Quaternion.Identity;
        bool dual = control != null && control.dualRenderScopes;
        bool aiming = control != null && control.aiming;
        float f = Math.Clamp(dt * 10f, 0f, 1f);
        if (!dual)
        {
            targetPosition = new Vector3(Math.Clamp(q.Y * standardOccluderFactor, -0.01f, 0.01f), Math.Clamp(-(q.X * standardOccluderFactor), -0.01f, 0.01f), 0f);
            if (reticleView != null) reticleView.LocalPosition = Vector3.Lerp(reticleView.LocalPosition, targetPosition, f);
            bool through = aiming && reticleOccluder?.Material is { } cover && cover.Color.A < 0.5f;
            if (_body != null && _body.Enabled == through) _body.Enabled = !through;
        }
        else
        {
            if (aiming)
            {
                targetOffset = new Vector2(
                    Math.Clamp(0.2375f - q.Y * dualRenderOccluderFactor, 0f, 0.525f),
                    Math.Clamp(q.X * dualRenderOccluderFactor + 0.2375f, 0f, 0.525f));
                if (dualRenderScopeMaterial != null)
                    dualRenderScopeMaterial.SetTextureOffset(OccluderProperty, Vector2.Lerp(dualRenderScopeMaterial.GetTextureOffset(OccluderProperty), targetOffset, f));
                targetReticleColor = Color.Lerp(targetReticleColor, Color.White, f);
            }
            else targetReticleColor = Color.Lerp(targetReticleColor, Color.Black, f);
            if (dualRenderScopeMaterial != null) dualRenderScopeMaterial.Color = targetReticleColor;
        }

        // The lens camera draws only while someone looks through it.
        if (dualRenderScopeCamera != null)
        {
            bool draw = dual && aiming;
            if (dualRenderScopeCamera.Enabled != draw) dualRenderScopeCamera.Enabled = draw;
            if (draw && _playerCamera != null) dualRenderScopeCamera.Fog = _playerCamera.Fog;
        }
    }

    /// <summary>Moves the standard reticle's black cover toward opaque (1) or clear (0) by <paramref name="factor"/>.</summary>
    public void FadeOccluder(float alpha, float factor)
    {
        Material? m = reticleOccluder?.Material;
        if (m == null) return;
        Color c = m.Color;
        m.Color = Color.Lerp(c, new Color(0f, 0f, 0f, alpha), factor);
    }
}
