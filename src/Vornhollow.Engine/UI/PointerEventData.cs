using System.Numerics;

namespace Vornhollow.Engine.UI;

/// <summary>
/// The finger behind a UI event. The same object is reused for every event of that finger, so
/// handlers read it and do not keep it. Positions are screen pixels, y down.
/// </summary>
public sealed class PointerEventData
{
    public int FingerId { get; internal set; }
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the finger went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The control that took the press, if any.</summary>
    public Selectable? Pressed { get; internal set; }

    public bool Dragging { get; internal set; }

    internal bool InUse { get; set; }
    internal bool SeenThisFrame { get; set; }
}
