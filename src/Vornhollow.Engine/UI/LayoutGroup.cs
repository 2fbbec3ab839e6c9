using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.UI;

/// <summary>
/// Places the active children of its object inside its rectangle (minus <see cref="Padding"/>); the
/// UI runs it before each hit test pass and before drawing. Children get top-left anchors and pivot.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    public RectOffset Padding { get; set; }

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>Positions the children now.</summary>
    public abstract void Arrange();

    protected static void Place(RectTransform child, float x, float y, float width, float height)
    {
        child.SetAnchors(System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero);
        child.Pivot = System.Numerics.Vector2.Zero;
        child.AnchoredPosition = new(x, y);
        child.SizeDelta = new(width, height);
    }

    protected internal override void OnEnable() => Engine.UI.Register(this);

    protected internal override void OnDisable() => Engine.UI.Unregister(this);
}
