namespace Vornhollow.Game.Match;

// What the match does to the player's own components.
public sealed partial class GameManager
{
    private void Kick(float factor, int axis)
    {
        // The view kick goes through the player's look once it is merged in.
    }

    private void DisablePlayer()
    {
    }
}
