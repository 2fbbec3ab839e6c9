namespace Vornhollow.Game.Hud;

/// <summary>Which of the match's two HUDs is the player's: the airplane's until the jump, then the ground's.</summary>
public enum HudKind
{
    Airplane,
    Ground,
}
