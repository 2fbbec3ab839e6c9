namespace Vornhollow.Game.Controls;

/// <summary>The desktop keys and buttons, as the pause panel and the README list them.</summary>
public static class DesktopBindings
{
    public const string Text =
        "W A S D  move (Shift runs)\n" +
        "Mouse  look        Left button  fire\n" +
        "Right button  aim  Space  jump (in the airplane: jump out)\n" +
        "C  crouch          R  reload\n" +
        "F  pick up         Q  switch weapons\n" +
        "H  medkit          M  map\n" +
        "Esc  pause and free the mouse; click the game to take it again";
}
