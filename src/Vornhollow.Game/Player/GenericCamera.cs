using Vornhollow.Engine.Persistence;
using Vornhollow.Engine.Rendering;
using Vornhollow.Engine.Scene;

namespace Vornhollow.Game.Player;

/// <summary>Applies the graphics settings (view distance, bloom) to the camera on its object.</summary>
public sealed class GenericCamera : Behaviour
{
    private bool applied;

    protected override void OnEnable()
    {
        if (applied) return;
        applied = true;
        if (GetComponent<Camera>() is Camera camera) Apply(camera, Engine.Preferences);
    }

    /// <summary>The graphics settings of any match camera; also used by the orbit and death cameras.</summary>
    public static void Apply(Camera camera, Preferences preferences)
    {
        // An absent or zero distance would show nothing at all; the camera keeps its own then.
        float distance = preferences.GetFloat("Rendering Distance");
        if (distance > 0f) camera.FarClip = distance;
        camera.BloomEnabled = preferences.GetFloat("Graphics Quality") >= 4f;
    }
}
