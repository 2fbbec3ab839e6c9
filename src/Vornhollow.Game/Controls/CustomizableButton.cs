using System.Globalization;
using System.Numerics;
using Vornhollow.Engine.Input;
using Vornhollow.Engine.Scene;
using Vornhollow.Engine.UI;
using Vornhollow.Game.Match;

namespace Vornhollow.Game.Controls;

/// <summary>
/// A HUD button the player may move. While the layout is edited (<see cref="GameManager.hudCustomization"/>)
/// its drag handle takes the drags, and the button follows the first touch (touch 0; the mouse while
/// the cursor is free), keeping the spot where it was grabbed under it. Its place is kept in the
/// preferences store under its object's name and " Position", as "x|y": the offset from the corner or
/// edge it hangs from, in canvas units, so it keeps to that corner on any window. A stored place is
/// brought back inside the window whenever the window is smaller than where it was put.
/// </summary>
public sealed class CustomizableButton : Behaviour
{
    public const string KeySuffix = " Position";

    public GameManager? manager;
    /// <summary>The built-in offset from its anchor, in canvas units.</summary>
    public Vector2 defaultPosition;
    /// <summary>Covers the button while the layout is edited and takes the drags (the button itself does not react then).</summary>
    public Button? dragHandle;

    private RectTransform? _rect;
    private Vector2 _home;
    private Vector2 _grab;
    private int _screenWidth, _screenHeight;

    /// <summary>The preferences key of this button's place.</summary>
    public string Key => GameObject.Name + KeySuffix;

    /// <summary>Where the player put it (or its built-in place), before it is kept inside the window.</summary>
    public Vector2 Home => _home;

    protected override void Awake()
    {
        _rect = RectTransform.Of(GameObject);
        _home = defaultPosition;
        if (Engine.Preferences.HasKey(Key)) LoadPosition();
        else Place();
        if (dragHandle != null)
        {
            // The grip is taken as the finger goes down, before it moves far enough to start a drag.
            dragHandle.OnPress += Grab;
            dragHandle.OnDrag += _ => Drag();
            dragHandle.GameObject.SetActive(manager != null && manager.hudCustomization);
        }
    }

    // Hidden buttons (a keyboard player's) come back where the window now has room for them.
    protected override void OnEnable() => FollowWindow();

    protected override void Update() => FollowWindow();

    // A smaller window may leave the place outside it; a larger one may give the place back.
    private void FollowWindow()
    {
        if (_rect != null && (Engine.Input.ScreenWidth != _screenWidth || Engine.Input.ScreenHeight != _screenHeight)) Place();
    }

    /// <summary>Shows or hides the drag handle; the match controller calls it as the editor opens and closes.</summary>
    public void SetEditing(bool editing) => dragHandle?.GameObject.SetActive(editing);

    private void Grab(PointerEventData _)
    {
        if (_rect == null || Engine.Input.TouchCount == 0) return;
        _grab = _rect.Position - Engine.Input.GetTouch(0).Position;
    }

    /// <summary>Moves the button after touch 0, whichever finger dragged it; only while the layout is edited.</summary>
    public void Drag()
    {
        if (manager == null || !manager.hudCustomization || _rect == null || Engine.Input.TouchCount == 0) return;
        Touch first = Engine.Input.GetTouch(0);
        _rect.Position = first.Position + _grab;
        _home = _rect.AnchoredPosition;
        Place();
        _home = _rect.AnchoredPosition;
        SavePosition();
    }

    /// <summary>Writes the place into the store (the file follows when the store writes; the editor holds it until it closes).</summary>
    public void SavePosition() => Engine.Preferences.SetString(Key, Format(_home));

    /// <summary>Reads the stored place; a value that cannot be read keeps the built-in place.</summary>
    public void LoadPosition()
    {
        if (TryParse(Engine.Preferences.GetString(Key), out Vector2 stored)) _home = stored;
        else Engine.Log.Info($"The stored place of the HUD button '{GameObject.Name}' could not be read; it keeps its built-in place.");
        Place();
    }

    /// <summary>Back to the built-in place, which is then stored.</summary>
    public void ResetPosition()
    {
        _home = defaultPosition;
        Place();
        SavePosition();
    }

    /// <summary>"x|y", written the same in every language setting.</summary>
    public static string Format(Vector2 p) =>
        p.X.ToString(CultureInfo.InvariantCulture) + "|" + p.Y.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads "x|y": each number as written here (a point for decimals) or else in the current language
    /// setting; false for anything else, a missing "|" or a value that is not a finite number.
    /// </summary>
    public static bool TryParse(string? text, out Vector2 position)
    {
        position = default;
        if (string.IsNullOrEmpty(text)) return false;
        int bar = text.IndexOf('|');
        if (bar < 0) return false;
        if (!TryNumber(text.AsSpan(0, bar), out float x) || !TryNumber(text.AsSpan(bar + 1), out float y)) return false;
        position = new Vector2(x, y);
        return true;
    }

    private static bool TryNumber(ReadOnlySpan<char> s, out float value) =>
        (float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value)
         || float.TryParse(s, NumberStyles.Float, CultureInfo.CurrentCulture, out value)) && float.IsFinite(value);

    // Shows the button at its home, moved just enough to lie wholly inside the window.
    private void Place()
    {
        if (_rect == null) return;
        _screenWidth = Engine.Input.ScreenWidth;
        _screenHeight = Engine.Input.ScreenHeight;
        _rect.AnchoredPosition = _home;
        ScreenRect window = _rect.Canvas?.CanvasRect ?? new ScreenRect(0, 0, _screenWidth, _screenHeight);
        ScreenRect r = _rect.CanvasRect;
        float dx = r.X < window.X ? window.X - r.X : r.Max.X > window.Max.X ? window.Max.X - r.Max.X : 0f;
        float dy = r.Y < window.Y ? window.Y - r.Y : r.Max.Y > window.Max.Y ? window.Max.Y - r.Max.Y : 0f;
        if (dx != 0f || dy != 0f) _rect.AnchoredPosition = _home + new Vector2(dx, dy);
    }
}
