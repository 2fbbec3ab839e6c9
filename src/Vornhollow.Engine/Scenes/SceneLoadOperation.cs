namespace Vornhollow.Engine.Scenes;

/// <summary>A scene load under way over several frames.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    /// <summary>True once the new scene is the active one (or the load failed).</summary>
    public bool IsDone { get; internal set; }

    /// <summary>From 0 to 1.</summary>
    public float Progress { get; internal set; }

    /// <summary>Why the load failed, or null.</summary>
    public string? Error { get; internal set; }

    internal IEnumerator<float>? Steps { get; set; }
}
