using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.Navigation;

/// <summary>
/// Builds the engine's navigation graph for its scene, begun in its start step on worker threads
/// (<see cref="NavigationWorld.BeginBuildFromScene"/>): the first use of the graph waits for it, so the
/// map's first frame does not. Start steps run in the order the components were added, so a map puts it
/// after whatever reshapes its ground first (the terrain preparation): the graph then sees the ground as
/// it will stay.
/// </summary>
public sealed class NavigationSurface : Behaviour
{
    public NavigationBuildSettings Settings { get; set; } = new();

    /// <summary>True once the graph's build has begun (its first use waits for the end).</summary>
    public bool Built { get; private set; }

    protected internal override void Start()
    {
        if (Built || GameObject.Scene == null) return;
        Engine.Navigation.BeginBuildFromScene(GameObject.Scene, Settings);
        Built = true;
    }
}
