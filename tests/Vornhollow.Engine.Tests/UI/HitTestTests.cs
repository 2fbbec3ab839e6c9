/*
 * Checks which UI graphic a screen point lands on, and whether a finger or point counts as being
 * over the UI. Tests build a small canvas through UiFixture, run a frame, then query the engine's
 * UI by pixel position. At 1280 × 720 the fixture's scale is 1, so box coordinates and touch
 * pixels are the same numbers.
 */
using System.Numerics;
using Vornhollow.Engine.Input;
using Vornhollow.Engine.UI;

namespace Vornhollow.Engine.Tests.UI;

public class HitTestTests
{
    // Back (0..200) under Front (100..300), a later sibling, which carries a button and maybe a group.
    private static (UiFixture Ui, Image Back, Image Front) Overlap()
    {
        var ui = new UiFixture();
        Image back = ui.ImageBox("Back", 0, 0, 200, 100);
        Button front = ui.ButtonBox("Front", 100, 0, 200, 100);
        ui.Tick();
        return (ui, back, front.GetComponent<Image>()!);
    }

    /// <summary>
    /// At x = 150 both boxes are under the point and the later sibling wins; 350 is past Front's
    /// right edge at 300, so the raycast returns null.
    /// </summary>
    [Theory]
    [InlineData(50, "Back")]
    [InlineData(150, "Front")]
    [InlineData(250, "Front")]
    [InlineData(350, null)]
    public void TheTopmostGraphicWins(float x, string? expected)
    {
        var (ui, _, _) = Overlap();
        Assert.Equal(expected, ui.Engine.UI.Raycast(new Vector2(x, 50))?.Name);
    }

    /// <summary>
    /// Zero alpha or switched-off blocking lets the ray fall through to Back, which has no button,
    /// so nothing interactive is there. A group that is not interactable still takes the hit but
    /// leaves its button unresponsive.
    /// </summary>
    [Theory]
    [InlineData(1f, true, true, "Front", true)]
    [InlineData(0f, true, true, "Back", false)]
    [InlineData(0.5f, true, false, "Back", false)]
    [InlineData(1f, false, true, "Front", false)]
    public void GroupsDecideWhetherTouchesHitAndWhetherControlsReact(float alpha, bool interactable, bool blocks, string expected, bool interactive)
    {
        var (ui, _, front) = Overlap();
        var group = front.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        group.Interactable = interactable;
        group.BlocksRaycasts = blocks;
        ui.Tick();

        var p = new Vector2(150, 50);
        Assert.Equal(expected, ui.Engine.UI.Raycast(p)?.Name);
        Assert.Equal(interactive, ui.Engine.UI.IsOverInteractive(p));
    }

    [Fact]
    public void NestedGroupsMultiplyAndAHigherCanvasCoversALowerOne()
    {
        var ui = new UiFixture();
        var panel = ui.Box("Panel", 0, 0, 400, 400);
        panel.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = ui.Box("Inner", 0, 0, 400, 400, panel);
        inner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        Image leaf = ui.ImageBox("Leaf", 0, 0, 100, 100, inner);

        var overlay = ui.Engine.CreateObject("Overlay");
        RectTransform.Of(overlay);
        var canvas = overlay.AddComponent<Canvas>();
        canvas.SortOrder = 10;
        ui.ImageBox("Cover", 50, 50, 100, 100, overlay);
        // The canvases overlap where Cover (from 50) meets Leaf (up to 100), so (60, 60) tests
        // sort order while (10, 10) reaches Leaf alone.
        ui.Canvas.SortOrder = 0;
        ui.Tick();

        Assert.Equal(0.25f, leaf.EffectiveAlpha);
        Assert.Equal("Cover", ui.Engine.UI.Raycast(new Vector2(60, 60))?.Name);
        Assert.Equal("Leaf", ui.Engine.UI.Raycast(new Vector2(10, 10))?.Name);

        // Dropping below the main canvas's 0 must reverse the winner at the same point.
        canvas.SortOrder = -1;
        ui.Tick();
        Assert.Equal("Leaf", ui.Engine.UI.Raycast(new Vector2(60, 60))?.Name);
    }

    [Fact]
    public void AFingerIsOverTheUiWhileItsTouchLiesOnAGraphic()
    {
        var ui = new UiFixture();
        ui.ImageBox("Pad", 0, 0, 100, 100);
        Text caption = ui.Box("Caption", 200, 0, 100, 100).AddComponent<Text>();
        caption.Content = "labels let touches through";
        ui.Touch(1, TouchPhase.Began, 50, 50);
        ui.Touch(2, TouchPhase.Began, 250, 50);

        // Neither touch is ended, so fingers 1 and 2 are still down here; finger 3 was never fed
        // and must give false.
        Assert.True(ui.Engine.UI.IsPointerOverUI(1));
        Assert.False(ui.Engine.UI.IsPointerOverUI(2));
        Assert.False(ui.Engine.UI.IsPointerOverUI(3));
    }
}
