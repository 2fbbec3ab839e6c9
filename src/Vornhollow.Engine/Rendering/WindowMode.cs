namespace Vornhollow.Engine.Rendering;

/// <summary>How the game's window sits on the desktop.</summary>
public enum WindowMode
{
    Windowed,
    /// <summary>A window without borders covering the monitor.</summary>
    Borderless,
    FullScreen,
}
