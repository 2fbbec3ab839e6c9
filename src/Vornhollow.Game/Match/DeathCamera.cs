using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Game.Match;

/// <summary>The camera that tumbles away from the dead player; it only takes the graphics settings.</summary>
public sealed class DeathCamera : Behaviour
{
    private bool _firstEnable = true;

    protected override void OnEnable()
    {
        if (!_firstEnable) return;
        _firstEnable = false;
        CameraSettings.Apply(GetComponent<Camera>(), Engine.Preferences);
    }
}
