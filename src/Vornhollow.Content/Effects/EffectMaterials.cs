using Vornhollow.Content.Weapons;
using Vornhollow.Engine.Rendering;

namespace Vornhollow.Content.Effects;

/// <summary>Materials of glows, lenses and decals. Blended ones sit in the transparent queue.</summary>
public static class EffectMaterials
{
    public const string ReticleProperty = "_Reticle";
    public const string OccluderProperty = "_Occluder";

    public static Material Flash() => Glow("Muzzle Flash");
    public static Material Smoke() => new(ShaderKind.Transparent, "Muzzle Smoke");
    public static Material Tracer() => Glow("Tracer");
    public static Material RedReticle() => new(ShaderKind.Unlit, "Red Reticle");

    public static Material StandardGlass() => new(ShaderKind.Transparent, "Standard Glass") { Color = new Color(0.3f, 0.5f, 0.65f, 0.12f) };

    /// <summary>
    /// The lens a dual-render optic draws on: unlit, with the reticle and the lens shadow as overlay
    /// textures whose offsets the optic moves, and "_Color", "_Reticle" and "_Occluder" colours to fade them.
    /// The optic's camera picture goes into "_MainTex".
    /// </summary>
    public static Material DualRenderLens(ModelKit kit, bool chevron)
    {
        var m = new Material(ShaderKind.Unlit, "Dual Render Lens") { Color = new Color(0f, 0f, 0f, 1f) };
        m.SetTexture(ReticleProperty, kit.GetTexture(chevron ? "Reticle Chevron" : "Reticle Crosshair", () => OpticTextures.Reticle(chevron)));
        m.SetTexture(OccluderProperty, kit.GetTexture("Lens Occluder", OpticTextures.Occluder));
        m.SetTextureOffset(OccluderProperty, new System.Numerics.Vector2(0.2375f, 0.2375f));
        m.SetColor(ReticleProperty, Color.Black);
        m.SetColor(OccluderProperty, Color.Black);
        return m;
    }

    /// <summary>The standard way's reticle: the marks in black on a clear lens.</summary>
    public static Material FlatReticle(ModelKit kit, bool chevron) =>
        new(ShaderKind.Unlit, "Flat Reticle")
        {
            MainTexture = kit.GetTexture(chevron ? "Reticle Chevron" : "Reticle Crosshair", () => OpticTextures.Reticle(chevron)),
            Color = new Color(0.02f, 0.02f, 0.02f, 1f),
            RenderQueue = Material.TransparentQueue,
        };

    /// <summary>A black cover over a lens, opaque until its optic fades it; one per lens.</summary>
    public static Material LensCover() => new(ShaderKind.Unlit, "Lens Cover") { Color = Color.Black, RenderQueue = Material.TransparentQueue };

    public static Material Decal(string name, Texture2D texture) =>
        new(ShaderKind.Decal, name) { MainTexture = texture };

    private static Material Glow(string name) => new(ShaderKind.Unlit, name) { RenderQueue = Material.TransparentQueue };
}
