using System.Numerics;

namespace Vornhollow.Engine.UI;

/// <summary>
/// Places the active children in cells of <see cref="CellSize"/>, left to right, then top to bottom;
/// <see cref="Columns"/> fixes the count per row, 0 fits as many as the width allows.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public int Columns { get; set; }

    public override void Arrange()
    {
        int columns = Columns;
        if (columns <= 0)
        {
            float width = RectTransform.Size.X - Padding.Left - Padding.Right;
            columns = Math.Max(1, (int)((width + Spacing.X) / (CellSize.X + Spacing.X)));
        }
        int n = 0;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).GameObject;
            if (!go.ActiveSelf) continue;
            int col = n % columns, row = n / columns;
            Place(RectTransform.Of(go), Padding.Left + col * (CellSize.X + Spacing.X), Padding.Top + row * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
            n++;
        }
    }
}
