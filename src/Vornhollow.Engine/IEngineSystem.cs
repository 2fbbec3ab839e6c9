using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine;

/// <summary>
/// A facility that takes part in the frame loop (physics, audio, navigation…). Each hook runs at a
/// fixed point of the frame, in the order the systems were added; a system overrides only what it needs.
/// </summary>
public interface IEngineSystem
{
    /// <summary>Start of the frame, after input and posted work, before any step.</summary>
    void BeginFrame() { }

    /// <summary>Once per fixed step, after every behaviour's physics step (the physics world steps here).</summary>
    void FixedStep(float dt) { }

    /// <summary>After the frame steps and timers, before the late steps.</summary>
    void AfterUpdate() { }

    /// <summary>After the late steps and the frame's destruction, before a scene switch.</summary>
    void EndFrame() { }

    /// <summary>Objects that were just destroyed (their destroy steps have run).</summary>
    void ObjectsDestroyed(IReadOnlyList<GameObject> objects) { }

    /// <summary>A scene is about to be unloaded; forget what belongs to it.</summary>
    void SceneUnloading(SceneInstance scene) { }
}
