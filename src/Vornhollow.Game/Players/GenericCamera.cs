using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;
using Vornhollow.Game.Match;

namespace Vornhollow.Game.Players;

/// <summary>Applies the graphics settings (view distance, bloom) to the camera on its object.</summary>
public sealed class GenericCamera : Behaviour
{
    private bool applied;

    protected override void OnEnable()
    {
        if (applied) return;
        applied = true;
        CameraSettings.Apply(GetComponent<Camera>(), Engine.Preferences);
    }
}
