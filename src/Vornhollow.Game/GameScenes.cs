namespace Vornhollow.Game;

/// <summary>The scenes the game loads by name: the menu, and one scene per map named by its map entry.</summary>
public static class GameScenes
{
    public const string Menu = "Menu";

    /// <summary>The default map.</summary>
    public const string Island = "Island";

    /// <summary>The firing range: flat ground, target boards, every weapon to try; no airplane, gas or win.</summary>
    public const string Range = "Range";
}
