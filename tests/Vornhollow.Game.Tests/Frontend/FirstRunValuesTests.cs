/*
 * Checks which setting values a match works with when the preferences hold a key and when they do
 * not. The fixtures build a player or a whole match, and the tests read the results from the look
 * script, the cameras and the HUD. The last test asks SettingDefaults directly, since the others
 * rest on its telling a missing key from a stored one.
 */
using Vornhollow.Engine.Persistence;
using Vornhollow.Engine.Rendering;
using Vornhollow.Game.Controls;
using Vornhollow.Game.Frontend;
using Vornhollow.Game.Match;
using Vornhollow.Game.Tests.Match;
using Vornhollow.Game.Tests.Players;

namespace Vornhollow.Game.Tests.Frontend;

/// <summary>A match on a fresh data folder, before the menu ever wrote a setting, reads the first-run values.</summary>
public class FirstRunValuesTests
{
    [Theory]
    [InlineData(false, 50f, 60f, 1000f, 3f)]
    [InlineData(true, 100f, 90f, 450f, 5f)]
    public void ThePlayersLookAndCameraTakeTheStoredOrFirstRunValues(bool stored, float sensitivity, float fov, float distance, float quality)
    {
        // In the false row nothing is stored and the four numbers are the expected first-run
        // values; in the true row the same parameters are written first and must come back.
        var f = new PlayerFixture(prepare: e =>
        {
            if (!stored) return;
            e.Preferences.SetFloat("Look Sensitivity", sensitivity);
            e.Preferences.SetFloat("Field Of View", fov);
            e.Preferences.SetFloat("Rendering Distance", distance);
            e.Preferences.SetFloat("Graphics Quality", quality);
        });
        Camera camera = f.Look.playerCamera!.GameObject.GetComponent<Camera>()!;
        // The stored 50 or 100 is a slider figure; the look script holds it converted by
        // SensitivityOf.
        Assert.Equal(Look.SensitivityOf(sensitivity), f.Look.defaultSensitivity);
        Assert.Equal(fov, camera.FieldOfView);
        Assert.Equal(distance, camera.FarClip);
        // Bloom depends on the quality level: 3 leaves it off, 5 turns it on.
        Assert.Equal(quality >= 4f, camera.BloomEnabled);
    }

    [Fact]
    public void TheAirplaneViewAndTheHudTakeTheFirstRunValues()
    {
        using var m = new MatchFixture();
        Camera orbit = m.Plane.orbitCamera!.GameObject.GetComponent<Orbit>()!.orbitCamera!;
        Assert.Equal(SettingDefaults.RenderingDistance, orbit.FarClip);
        Assert.False(orbit.BloomEnabled);
        Assert.Equal(SettingDefaults.HudTransparency, m.Manager.hud!.GetComponent<Engine.UI.CanvasGroup>()!.Alpha);
        // The menu's own first run stores 29 bots, as MenuTests shows, but no menu has run here.
        Assert.Equal(9, m.Manager.botCount); // an absent bot count keeps the clamp's lower end
    }

    [Fact]
    public void AStoredZeroIsNotAnAbsentKey()
    {
        var prefs = new Preferences(null, new Engine.Diagnostics.Logger { WriteToConsole = false });
        // The same call must give 50 before the write and 0 after it, so the lookup has to ask
        // whether the key exists; treating 0 as missing would undo a player's choice.
        Assert.Equal(50f, SettingDefaults.Float(prefs, "Look Sensitivity", SettingDefaults.LookSensitivity));
        prefs.SetFloat("Look Sensitivity", 0f);
        Assert.Equal(0f, SettingDefaults.Float(prefs, "Look Sensitivity", SettingDefaults.LookSensitivity));
    }
}
