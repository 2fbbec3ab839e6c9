using Vornhollow.Engine.Persistence;
using Vornhollow.Engine.Rendering;
using Vornhollow.Game.Frontend;

namespace Vornhollow.Game.Match;

/// <summary>The graphics settings every match camera takes: far clipping distance and bloom.</summary>
public static class CameraSettings
{
    public static void Apply(Camera? camera, Preferences preferences)
    {
        if (camera == null) return;
        // Absent keys read their first-run values: 0 would clip the whole world away.
        float distance = SettingDefaults.Float(preferences, SettingKeys.RenderingDistance, SettingDefaults.RenderingDistance);
        camera.FarClip = MathF.Max(SettingRanges.RenderingDistance(distance, SettingDefaults.RenderingDistance), camera.NearClip + 1f);
        camera.BloomEnabled = GraphicsQuality.Read(preferences) >= GraphicsQuality.VeryHighFrom;
    }
}
