using Vornhollow.Engine.Scene;

namespace Vornhollow.Content.Scenes;

/// <summary>A scene with nothing but a root object: the stand-in start scene and a baseline for measurements.</summary>
public static class EmptyScene
{
    public const string Name = "Empty";

    public static void Build(SceneInstance scene) => scene.CreateObject("Root");
}
