using System.Numerics;

namespace Vornhollow.Engine.Scene;

/// <summary>
/// A named builder of an object hierarchy. Every instantiation runs the builder afresh. The
/// <see cref="Preview"/> is one built copy kept outside every scene, so loot tables and drop lists can
/// read a template's configured values without creating anything in the game.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> _build;
    private GameObject? _preview;
    private readonly GameEngine _engine;

    internal Template(GameEngine engine, string name, Action<GameObject> build)
    {
        _engine = engine;
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>A built copy of the template that never enters a scene and never runs a lifecycle step.</summary>
    public GameObject Preview => _preview ??= Build();

    /// <summary>A configured component of the template's root, read from the preview.</summary>
    public T? GetConfigured<T>() where T : class => Preview.GetComponent<T>();

    internal GameObject Build()
    {
        var root = new GameObject(_engine, Name, null) { TemplateName = Name };
        _build(root);
        return root;
    }

    internal GameObject Instantiate(SceneInstance scene, Vector3 position, Quaternion rotation, Transform? parent)
    {
        GameObject root = Build();
        if (parent != null)
        {
            // Pose first, so the creation and enable steps that SetParent runs see it.
            root.Transform.SetLocalPositionAndRotation(
                parent.InverseTransformPoint(position), Quaternion.Inverse(parent.Rotation) * rotation);
            root.Transform.SetParent(parent, worldPositionStays: false);
            return root;
        }
        root.Transform.SetPositionAndRotation(position, rotation);
        root.Scene = null;
        scene.Engine.Lifecycle.MoveSubtreeToScene(root, scene, wasLive: false);
        scene.AddRoot(root);
        if (scene.IsLive) scene.Engine.Lifecycle.ActivateSubtree(root);
        return root;
    }

    public override string ToString() => Name;
}
