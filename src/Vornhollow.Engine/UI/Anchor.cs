using System.Numerics;

namespace Vornhollow.Engine.UI;

/// <summary>
/// The nine points of a rectangle that UI elements hang from, as fractions of the parent (x right,
/// y down): corners, edge middles and the centre. With <see cref="RectTransform.Place"/> the element's
/// own matching point sits there, so a top-right element keeps its top-right corner in the parent's
/// top-right corner however the parent grows.
/// </summary>
public static class Anchor
{
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 Top = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);
}
