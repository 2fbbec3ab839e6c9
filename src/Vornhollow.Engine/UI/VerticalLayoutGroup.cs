namespace Vornhollow.Engine.UI;

/// <summary>Stacks the active children top to bottom, each as wide as the group (minus padding), keeping its own height.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    /// <summary>Above 0: every child gets this height instead of its own.</summary>
    public float ChildHeight { get; set; }

    public override void Arrange()
    {
        float width = RectTransform.Size.X - Padding.Left - Padding.Right;
        float y = Padding.Top;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).GameObject;
            if (!go.ActiveSelf) continue;
            RectTransform child = RectTransform.Of(go);
            float h = ChildHeight > 0 ? ChildHeight : child.SizeDelta.Y;
            Place(child, Padding.Left, y, width, h);
            y += h + Spacing;
        }
    }
}
