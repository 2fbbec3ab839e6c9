using Vornhollow.Engine.Persistence;
using Vornhollow.Engine.Rendering;

namespace Vornhollow.Game.Match;

/// <summary>The graphics settings every match camera takes: far clipping distance and bloom.</summary>
public static class CameraSettings
{
    public const float DefaultRenderingDistance = 1000f;

    public static void Apply(Camera? camera, Preferences preferences)
    {
        if (camera == null) return;
        // An absent key would read 0 and clip the whole world away; the first-run value stands in.
        float distance = preferences.HasKey("Rendering Distance") ? preferences.GetFloat("Rendering Distance") : DefaultRenderingDistance;
        camera.FarClip = MathF.Max(Frontend.SettingRanges.RenderingDistance(distance, DefaultRenderingDistance), camera.NearClip + 1f);
        camera.BloomEnabled = Frontend.GraphicsQuality.Read(preferences) >= Frontend.GraphicsQuality.VeryHighFrom;
    }
}
