/*
 * Names the fixed colours as 24-bit hex values, each unpacked by Rgb again whenever its property
 * is read.
 */
using Vornhollow.Engine.Rendering;

namespace Vornhollow.Content.Meshes;

/// <summary>Vertex colours the models share.</summary>
public static class Palette
{
    /// <summary>
    /// Each cast keeps the low eight bits, so bits above the lowest 24 are dropped: 0x7A4A26 gives
    /// 122, 74 and 38.
    /// </summary>
    public static Color32 Rgb(int hex) => new((byte)(hex >> 16), (byte)(hex >> 8), (byte)hex);

    public static Color32 GunMetal => Rgb(0x2A2C2F);
    public static Color32 DarkMetal => Rgb(0x18191B);
    public static Color32 Steel => Rgb(0x6E7378);
    public static Color32 Polymer => Rgb(0x222322);
    public static Color32 Wood => Rgb(0x7A4A26);
    public static Color32 DarkWood => Rgb(0x4E2F18);
    public static Color32 Brass => Rgb(0xC9A23E);
    public static Color32 Olive => Rgb(0x55603A);
    public static Color32 Tan => Rgb(0xB39B6C);
    public static Color32 Glass => Rgb(0x5A8FB0);
    public static Color32 Red => Rgb(0xB02A22);
    public static Color32 White => Rgb(0xEDEDE8);
}
