using Vornhollow.Engine.Scene;

namespace Vornhollow.Game.Frontend;

/// <summary>
/// In a match, draws the 3D picture at the stored "Resolution Scale" of the window (the interface stays
/// sharp). The menu sets the full scale again when it is created.
/// </summary>
public sealed class ScreenResolutionManager : Behaviour
{
    private bool _applied;

    protected override void OnEnable()
    {
        if (_applied) return;
        _applied = true;
        Engine.Rendering.Display.ResolutionScale = SettingRanges.ResolutionScale(Engine.Preferences.GetFloat(SettingKeys.ResolutionScale));
    }
}
