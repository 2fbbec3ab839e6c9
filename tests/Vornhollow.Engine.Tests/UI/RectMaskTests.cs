using System.Numerics;
using Vornhollow.Engine.Input;
using Vornhollow.Engine.UI;

namespace Vornhollow.Engine.Tests.UI;

public class RectMaskTests
{
    // An outer mask 100..300 × 100..300 holding an inner mask 200..400 (which reaches past it);
    // a wide item under the outer mask only, and a button under both.
    private static (UiFixture Ui, Image Item, Image Inner, Button Deep) Nested()
    {
        var ui = new UiFixture();
        var outer = ui.Box("Outer", 100, 100, 200, 200);
        outer.AddComponent<RectMask>();
        Image item = ui.ImageBox("Item", -100, 0, 600, 50, outer);
        var inner = ui.Box("Inner", 100, 100, 200, 200, outer);
        inner.AddComponent<RectMask>();
        Image innerBack = inner.AddComponent<Image>();
        Button deep = ui.ButtonBox("Deep", -50, -50, 400, 400, inner);
        ui.Tick();
        return (ui, item, innerBack, deep);
    }

    [Theory]
    [InlineData(150, 120, "Item")]
    [InlineData(50, 120, null)]      // the item reaches here, the mask does not
    [InlineData(350, 120, null)]
    [InlineData(250, 250, "Deep")]
    [InlineData(150, 250, null)]     // inside the outer mask, outside the inner one
    [InlineData(350, 350, null)]     // the inner mask reaches here, the outer one does not
    public void ChildrenAreHitOnlyInsideEveryMaskAboveThem(float x, float y, string? expected)
    {
        var (ui, _, _, _) = Nested();
        Assert.Equal(expected, ui.Engine.UI.Raycast(new Vector2(x, y))?.Name);
    }

    [Fact]
    public void NestedMasksClipToTheAreaTheyShareAndASwitchedOffMaskClipsNothing()
    {
        var (ui, item, inner, deep) = Nested();
        Image deepImage = deep.GetComponent<Image>()!;
        Assert.True(item.IsClipped);
        Assert.Equal(new ScreenRect(100, 100, 200, 200), item.ClipRect);
        Assert.Equal(new ScreenRect(200, 200, 100, 100), deepImage.ClipRect);
        Assert.Equal(new ScreenRect(100, 100, 200, 200), inner.ClipRect);

        ui.CanvasObject.Transform.GetChild(0).GameObject.GetComponent<RectMask>()!.Enabled = false;
        ui.Tick();
        Assert.False(item.IsClipped);
        Assert.Equal(new ScreenRect(200, 200, 200, 200), deepImage.ClipRect);
        Assert.Equal("Item", ui.Engine.UI.Raycast(new Vector2(50, 120))?.Name);
    }

    [Fact]
    public void AButtonPressedOutsideItsMaskDoesNotClick()
    {
        var (ui, _, _, deep) = Nested();
        int clicks = 0;
        deep.OnClick += () => clicks++;
        ui.Touch(1, TouchPhase.Began, 380, 380); // on the button's rectangle, outside both masks
        ui.Touch(1, TouchPhase.Ended, 380, 380);
        ui.Touch(2, TouchPhase.Began, 250, 250);
        ui.Touch(2, TouchPhase.Ended, 250, 250);
        Assert.Equal(1, clicks);
    }
}
