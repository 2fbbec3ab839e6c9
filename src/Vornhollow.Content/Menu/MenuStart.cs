using Vornhollow.Content.Match;
using Vornhollow.Engine.Scene;
using Vornhollow.Game;

namespace Vornhollow.Content.Menu;

/// <summary>The title's buttons: frees the cursor on arrival; starts the island match or opens the firing range.</summary>
public sealed class MenuStart : Behaviour
{
    protected override void Start()
    {
        Engine.Input.CursorLocked = false;
        Engine.Input.MouseAsTouch = true;
    }

    public void Play() => Engine.Scenes.Load(GameScenes.Island);

    /// <summary>The firing range, to try the weapons.</summary>
    public void Range() => Engine.Scenes.Load(GameScenes.Range);
}
