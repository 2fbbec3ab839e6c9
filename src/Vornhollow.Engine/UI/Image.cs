using Vornhollow.Engine.Rendering;

namespace Vornhollow.Engine.UI;

/// <summary>
/// A picture or a plain coloured rectangle (rounded when <see cref="CornerRadius"/> is above 0, or
/// only a circle's outline when <see cref="RingWidth"/> is), optionally showing only
/// <see cref="FillAmount"/> of itself (a bar or a ring).
/// </summary>
public sealed class Image : Graphic
{
    private float _fill = 1f;

    /// <summary>The picture; null draws the colour only.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Corner radius in canvas units (colour-only rectangles).</summary>
    public float CornerRadius { get; set; }

    /// <summary>
    /// Above 0, a colour-only image draws just the outline of the circle that fits its rectangle, this
    /// many canvas units wide whatever the circle's size (a zone's edge on a map).
    /// </summary>
    public float RingWidth { get; set { field = float.IsFinite(value) ? Math.Max(0f, value) : 0f; } }

    public FillMethod FillMethod { get; set; }

    /// <summary>The shown fraction, 0 to 1.</summary>
    public float FillAmount { get => _fill; set => _fill = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f; }

    /// <summary>Which edge or side the fill starts from; see <see cref="UI.FillMethod"/>.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fills turn clockwise on screen from their origin (else anticlockwise).</summary>
    public bool FillClockwise { get; set; } = true;
}
