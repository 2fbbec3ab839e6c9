using Vornhollow.Content.Match;
using Vornhollow.Engine.Scene;
using Vornhollow.Game;

namespace Vornhollow.Content.Menu;

/// <summary>The title's play button: frees the cursor on arrival and starts the island match.</summary>
public sealed class MenuStart : Behaviour
{
    protected override void Start()
    {
        Engine.Input.CursorLocked = false;
        Engine.Input.MouseAsTouch = true;
    }

    public void Play() => Engine.Scenes.Load(GameScenes.Island);
}
