using Vornhollow.Engine.Scene;
using Vornhollow.Game.Match;

namespace Vornhollow.Game.Hud;

/// <summary>
/// The one place that decides what the match shows: the current HUD (<see cref="HudKind"/>), the
/// stack of open panels above it, of which only the top one shows, and the end panel, which covers
/// everything. Each change is applied at once to the manager's scene objects and to
/// <see cref="GameManager.paused"/>, so whatever closes, the HUD that comes back is the current one.
/// Esc closes the top panel (<see cref="CloseTop"/>) and pauses only when none is open.
/// </summary>
public sealed class HudSwitcher
{
    private readonly GameManager _manager;
    private readonly List<HudPanel> _open = new(8);
    private bool _hudHidden;

    public HudSwitcher(GameManager manager) => _manager = manager;

    public HudKind Current { get; private set; } = HudKind.Airplane;

    /// <summary>The current HUD's scene object.</summary>
    public GameObject? CurrentHud => Current == HudKind.Ground ? _manager.hud : _manager.planeHud;

    /// <summary>True once the end panel shows; nothing opens over it.</summary>
    public bool Ended { get; private set; }

    public int OpenCount => _open.Count;

    /// <summary>The panel on top (the one shown and the one Esc closes), or null.</summary>
    public HudPanel? Top => _open.Count > 0 ? _open[^1] : null;

    public bool IsOpen(HudPanel panel) => _open.Contains(panel);

    /// <summary>Makes <paramref name="kind"/> the current HUD.</summary>
    public void Show(HudKind kind)
    {
        Current = kind;
        Apply();
    }

    /// <summary>Opens <paramref name="panel"/> on top; one already open moves to the top.</summary>
    public void Open(HudPanel panel)
    {
        if (Ended) return;
        _open.Remove(panel);
        _open.Add(panel);
        Apply();
    }

    /// <summary>Takes <paramref name="panel"/> off the stack, wherever it is; false if it was not open.</summary>
    public bool Close(HudPanel panel)
    {
        if (!_open.Remove(panel)) return false;
        SetActive(panel.Root, false);
        Apply();
        return true;
    }

    /// <summary>Closes the top panel through its own close operation (Esc); false when none is open.</summary>
    public bool CloseTop()
    {
        HudPanel? top = Top;
        if (top == null) return false;
        top.Close();
        Close(top); // a close operation that left it open must not trap Esc
        return true;
    }

    /// <summary>Closes every panel.</summary>
    public void CloseAll()
    {
        for (int i = _open.Count - 1; i >= 0; i--) SetActive(_open[i].Root, false);
        _open.Clear();
        Apply();
    }

    /// <summary>A fresh start on <paramref name="kind"/>: no panel open, no end panel.</summary>
    public void Restart(HudKind kind)
    {
        Ended = false;
        Current = kind;
        CloseAll();
    }

    /// <summary>The end panel covers everything from now on; open panels close.</summary>
    public void EndMatch()
    {
        Ended = true;
        CloseAll();
    }

    /// <summary>Hides the current HUD (or shows it again) without changing which one is current.</summary>
    public void SetHudHidden(bool hidden)
    {
        _hudHidden = hidden;
        Apply();
    }

    private void Apply()
    {
        HudPanel? top = Top;
        bool hud = !Ended && !_hudHidden && (top == null || top.KeepsHud);
        SetActive(_manager.hud, hud && Current == HudKind.Ground);
        SetActive(_manager.planeHud, hud && Current == HudKind.Airplane);
        bool paused = false;
        for (int i = 0; i < _open.Count; i++)
        {
            SetActive(_open[i].Root, i == _open.Count - 1);
            paused |= _open[i].Pauses;
        }
        SetActive(_manager.endMatch, Ended);
        _manager.paused = paused;
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go != null && !go.IsDestroyed) go.SetActive(active);
    }
}
