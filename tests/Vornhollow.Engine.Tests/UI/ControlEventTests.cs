/*
 * Feeds touches, keys and characters to UI controls and checks which events they raise and how
 * often. Tests place controls by pixel position through UiFixture, subscribe counters or lists,
 * tick once, then send input and compare. A common rule runs through them: a control reports a
 * real change once, and stays silent for a repeated value or one set through a WithoutNotify
 * method. The last test covers text markup and needs no input.
 */
using System.Numerics;
using Vornhollow.Engine.Input;
using Vornhollow.Engine.UI;

namespace Vornhollow.Engine.Tests.UI;

public class ControlEventTests
{
    /// <summary>
    /// Tallies a button's events from construction on, so it has to be created before the first
    /// touch.
    /// </summary>
    private sealed class Counts
    {
        public int Press, Release, Click, BeginDrag, EndDrag;
        public Vector2 Dragged;

        public Counts(Button b)
        {
            b.OnPress += _ => Press++;
            b.OnRelease += _ => Release++;
            b.OnClick += () => Click++;
            b.OnBeginDrag += _ => BeginDrag++;
            // Summed rather than counted, so the total can be compared with the whole distance the
            // finger moved.
            b.OnDrag += e => Dragged += e.Delta;
            b.OnEndDrag += _ => EndDrag++;
        }
    }

    // Button "A" spans x 0..100, "B" spans 200..300; a finger goes down at one x and up at another.
    [Theory]
    [InlineData(50, 50, 1, 1, 1, 0)]    // tap
    [InlineData(20, 80, 1, 1, 1, 1)]    // dragged within the button: still a click
    [InlineData(50, 150, 1, 1, 0, 1)]   // dragged off: no click
    [InlineData(50, 250, 1, 1, 0, 1)]   // released over another button: no click for either
    [InlineData(150, 50, 0, 0, 0, 0)]   // went down outside: the button never hears of it
    public void ClicksNeedAReleaseOverTheSameButton(float downX, float upX, int press, int release, int click, int drags)
    {
        var ui = new UiFixture();
        Button a = ui.ButtonBox("A", 0, 0, 100, 100);
        Button b = ui.ButtonBox("B", 200, 0, 100, 100);
        var ca = new Counts(a);
        var cb = new Counts(b);
        ui.Tick();

        ui.Touch(1, TouchPhase.Began, downX, 50);
        ui.Touch(1, TouchPhase.Moved, upX, 50);
        ui.Touch(1, TouchPhase.Ended, upX, 50);

        // Drags appears twice because each begun drag must also end, even when the finger is
        // lifted off the button.
        Assert.Equal((press, release, click, drags, drags), (ca.Press, ca.Release, ca.Click, ca.BeginDrag, ca.EndDrag));
        // The deltas must add up to the full way: from 20 to 80 that is 60, with nothing lost at
        // the start of the drag.
        Assert.Equal(drags == 1 ? new Vector2(upX - downX, 0) : Vector2.Zero, ca.Dragged);
        Assert.Equal((0, 0), (cb.Press, cb.Click));
    }

    [Fact]
    public void PressingSelectsAndTintsAndADisabledButtonIgnoresTouches()
    {
        var ui = new UiFixture();
        Button fire = ui.ButtonBox("Action Right", 0, 0, 100, 100);
        var counts = new Counts(fire);
        ui.Tick();

        ui.Touch(3, TouchPhase.Began, 50, 50);
        Assert.Equal("Action Right", ui.Engine.UI.Selected?.Name);
        Assert.True(fire.IsPressed);
        Assert.Equal(fire.Colors.Pressed, fire.TargetGraphic!.Tint);
        // A cancelled touch still releases the button, so it does not stay pressed, but it is no
        // click even though the finger never left.
        ui.Touch(3, TouchPhase.Canceled, 50, 50);
        Assert.Equal((1, 1, 0), (counts.Press, counts.Release, counts.Click));

        fire.Interactable = false;
        ui.Touch(4, TouchPhase.Began, 50, 50);
        ui.Touch(4, TouchPhase.Ended, 50, 50);
        // The counts stay as they were before disabling; the button also loses its selection and
        // takes the disabled tint.
        Assert.Equal((1, 0), (counts.Press, counts.Click));
        Assert.Null(ui.Engine.UI.Selected);
        Assert.Equal(fire.Colors.Disabled, fire.TargetGraphic!.Tint);
    }

    [Fact]
    public void SliderFiresOnlyWhenItsValueChanges()
    {
        var ui = new UiFixture();
        var slider = ui.ImageBox("Slider", 100, 0, 200, 20).GameObject.AddComponent<Slider>();
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var seen = new List<float>();
        slider.OnValueChanged += seen.Add;
        ui.Tick();

        slider.Value = 3;
        slider.Value = 3.2f;          // rounds back to 3
        slider.Value = 20;            // clamps to 10
        // Changes the value silently, so the 5 is missing from the expected list.
        slider.SetValueWithoutNotify(5);
        Assert.Equal(5, slider.Value);

        ui.Touch(1, TouchPhase.Began, 150, 10);   // a quarter along: 2.5 rounds to 2
        ui.Touch(1, TouchPhase.Moved, 152, 10);   // still 2
        ui.Touch(1, TouchPhase.Moved, 290, 10);   // 9.5 rounds to 10
        ui.Touch(1, TouchPhase.Ended, 290, 10);
        // 3 and 10 come from code, 2 and 10 from the finger. The last 10 is reported again because
        // the value had been 2 in between. The ties 2.5 and 9.5 both go to the even number.
        Assert.Equal([3f, 10f, 2f, 10f], seen);
    }

    [Fact]
    public void ToggleFiresOnlyWhenItFlips()
    {
        var ui = new UiFixture();
        var toggle = ui.ImageBox("Toggle", 0, 0, 40, 40).GameObject.AddComponent<Toggle>();
        Image check = ui.ImageBox("Check", 5, 5, 30, 30, toggle.GameObject);
        // The check covers 5..35 of the toggle, so without this the touch at (20, 20) would land
        // on the image instead.
        check.RaycastTarget = false;
        toggle.Checkmark = check;
        var seen = new List<bool>();
        toggle.OnValueChanged += seen.Add;
        ui.Tick();

        toggle.IsOn = true;
        toggle.IsOn = true;
        toggle.SetIsOnWithoutNotify(false);
        ui.Touch(1, TouchPhase.Began, 20, 20);
        ui.Touch(1, TouchPhase.Ended, 20, 20);
        // The first true comes from code and the second from the tap, which flips the silently
        // cleared toggle back on.
        Assert.Equal([true, true], seen);
        Assert.True(check.Enabled);
    }

    [Fact]
    public void InputFieldEditsTypedTextAndEndsOnEnterOrFocusLoss()
    {
        var ui = new UiFixture();
        var field = ui.ImageBox("Name", 0, 0, 200, 40).GameObject.AddComponent<InputField>();
        field.CharacterLimit = 5;
        var ended = new List<string>();
        int changes = 0;
        field.OnEndEdit += ended.Add;
        field.OnValueChanged += _ => changes++;
        ui.ImageBox("Elsewhere", 300, 0, 100, 100);
        ui.Tick();

        ui.Touch(1, TouchPhase.Began, 10, 10);
        ui.Touch(1, TouchPhase.Ended, 10, 10);
        Assert.True(field.IsFocused);
        // Typed past the limit on purpose: only "hello" fits in five characters, and the rest is
        // dropped.
        foreach (char c in "hello world") ui.Engine.Input.FeedCharacter(c);
        ui.Tick();
        ui.Engine.Input.FeedKey(Key.Backspace, true);
        ui.Engine.Input.FeedKey(Key.Backspace, false);
        ui.Engine.Input.FeedKey(Key.Enter, true);
        // Enter stays down for three ticks, yet the edit must end only once.
        ui.Tick(3);
        Assert.Equal("hell", field.Text);
        Assert.Equal(["hell"], ended);
        // Characters fed before the same tick count as one change; the backspace is the second.
        Assert.Equal(2, changes);

        // Enter ended the edit, so the field is pressed again before more is typed.
        ui.Touch(2, TouchPhase.Began, 10, 10);
        ui.Engine.Input.FeedCharacter('o');
        ui.Tick();
        ui.Touch(3, TouchPhase.Began, 350, 50); // another finger's press elsewhere takes the focus away
        Assert.Equal(["hell", "hello"], ended);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void BoldMarkupSplitsTextIntoRuns()
    {
        var ui = new UiFixture();
        Text t = ui.Box("Label", 0, 0, 100, 20).AddComponent<Text>();
        t.Content = "Alive: <b>12</b> left";
        Assert.Equal("Alive: 12 left", t.PlainText);
        // Runs hold start, length and bold, counted in the plain text without tags: 7 + 2 + 5
        // covers its 14 characters with no gap.
        Assert.Equal([new TextRun(0, 7, false), new TextRun(7, 2, true), new TextRun(9, 5, false)], t.Runs);
    }
}
