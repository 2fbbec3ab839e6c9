using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.Navigation;

/// <summary>
/// Builds the engine's navigation graph for its scene in its start step, from the active terrain and the
/// scene's static boxes (<see cref="NavigationWorld.BuildFromScene"/>). Start steps run in the order the
/// components were added, so a map puts it after whatever reshapes its ground first (the terrain
/// preparation): the graph then sees the ground as it will stay.
/// </summary>
public sealed class NavigationSurface : Behaviour
{
    public NavigationBuildSettings Settings { get; set; } = new();

    /// <summary>True once the graph is built.</summary>
    public bool Built { get; private set; }

    protected internal override void Start()
    {
        if (Built || GameObject.Scene == null) return;
        Engine.Navigation.BuildFromScene(GameObject.Scene, Settings);
        Built = true;
    }
}
