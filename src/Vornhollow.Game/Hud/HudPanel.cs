using Vornhollow.Engine.Scene;

namespace Vornhollow.Game.Hud;

/// <summary>
/// A panel that opens over the HUD (the pause panel, the map, the equipment and attachments panels,
/// the layout editor): its scene object, read when it is shown so it may be set after the panel is
/// made, and the operation that closes it, the one its close button calls, which Esc calls too.
/// </summary>
public sealed class HudPanel
{
    private readonly Func<GameObject?> _root;
    private readonly Action _close;

    public HudPanel(string name, Func<GameObject?> root, Action close)
    {
        Name = name;
        _root = root;
        _close = close;
    }

    public string Name { get; }

    /// <summary>The panel's scene object; null when its pieces are switched by its own operations.</summary>
    public GameObject? Root => _root();

    /// <summary>The HUD stays on screen under this panel (the layout editor works on the HUD itself).</summary>
    public bool KeepsHud { get; init; }

    /// <summary>While open, the match counts as paused: the controls stop acting on touches and keys.</summary>
    public bool Pauses { get; init; } = true;

    /// <summary>Runs the panel's close operation (which takes it off the stack).</summary>
    public void Close() => _close();

    public override string ToString() => Name;
}
