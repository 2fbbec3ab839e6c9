namespace Vornhollow.Engine.UI;

/// <summary>How a canvas that scales with the screen turns the screen size into its scale factor.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blends the width and height ratios by <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,

    /// <summary>
    /// The smaller of the two ratios: the canvas is never smaller than the reference resolution in
    /// either direction, so a layout made for the reference fits on any window and elements hung
    /// from corners and edges only move apart on other shapes (16:10, 4:3, ultrawide).
    /// </summary>
    Expand,
}
