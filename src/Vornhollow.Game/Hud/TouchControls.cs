using Vornhollow.Engine.Input;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.Frontend;
using Vornhollow.Game.Match;

namespace Vornhollow.Game.Hud;

/// <summary>
/// Shows the touch buttons and the stick to a player who touches the screen and hides them from one
/// who plays with keyboard and mouse, whose key hints show instead. "Touch Controls" decides, read
/// when the match starts: 0 (or absent) shows them from the first real touch until the keyboard or
/// the locked mouse is used again, 1 always, 2 never. The layout editor shows them while it is open,
/// since it moves them.
/// </summary>
public sealed class TouchControls : Behaviour
{
    public const int WhenTouched = 0, Always = 1, Never = 2;

    public GameManager? manager;
    /// <summary>What only a touch player needs: the buttons, the stick, touch-only hints.</summary>
    public GameObject[] touchOnly = Array.Empty<GameObject>();
    /// <summary>What only a keyboard-and-mouse player needs: key hints.</summary>
    public GameObject[] keysOnly = Array.Empty<GameObject>();

    private int _mode;
    private bool _touching;
    private bool? _applied;

    public int Mode => _mode;

    /// <summary>True while the touch controls are on screen.</summary>
    public bool Shown => _mode == Always || (_mode == WhenTouched && _touching) || (manager != null && manager.hudCustomization);

    protected override void Awake()
    {
        manager ??= GetComponent<GameManager>();
        _mode = Engine.Preferences.GetInt(SettingKeys.TouchControls, SettingDefaults.TouchControls);
        if (_mode is not (Always or Never)) _mode = WhenTouched;
        Apply();
    }

    protected override void Update()
    {
        InputSystem input = Engine.Input;
        bool screenTouched = false;
        for (int i = 0; i < input.TouchCount; i++)
            if (input.GetTouch(i).Source == TouchSource.Touchscreen)
            {
                screenTouched = true;
                break;
            }
        if (screenTouched) _touching = true;
        else if (input.AnyKeyDown || (input.CursorLocked && input.PointerDelta.LengthSquared() > 0f)
                 || input.GetButtonDown(PointerButton.Left) || input.GetButtonDown(PointerButton.Right))
            _touching = false;
        if (_applied != Shown) Apply();
    }

    private void Apply()
    {
        bool shown = Shown;
        _applied = shown;
        foreach (GameObject go in touchOnly) SetActive(go, shown);
        foreach (GameObject go in keysOnly) SetActive(go, !shown);
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go != null && !go.IsDestroyed && go.ActiveSelf != active) go.SetActive(active);
    }
}
