namespace Vornhollow.Engine.Rendering;

/// <summary>How the host shades a material.</summary>
public enum ShaderKind
{
    /// <summary>Sunlight, ambient light and fog.</summary>
    Lit,
    /// <summary>
    /// Colour and texture only (lenses, screens, markers). Overlay textures "_Occluder" and "_Reticle",
    /// each moved by its own texture offset, are drawn on top by their alpha; with a "_Reticle",
    /// "_Color" tints the reticle instead of the picture.
    /// </summary>
    Unlit,
    /// <summary>Lit, blended by alpha, drawn after opaque things from back to front (glass).</summary>
    Transparent,
    /// <summary>A blended, moving water surface; "_Quality" 1 adds waves and glints.</summary>
    Water,
    /// <summary>
    /// A mark lying on a surface (a bullet hole): lit and blended like <see cref="Transparent"/>, and
    /// drawn a hair toward the eye so it never flickers against the surface under it, near or far.
    /// </summary>
    Decal,
    /// <summary>
    /// The gas zone's wall: blended, drifting in coloured swirls, thicker where it is seen edge-on and
    /// fading out where it meets the ground, so it has depth and no hard line along the terrain.
    /// </summary>
    Gas,
}
