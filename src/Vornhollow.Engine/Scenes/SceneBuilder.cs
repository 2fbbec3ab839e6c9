using Vornhollow.Engine.Scene;

namespace Vornhollow.Engine.Scenes;

/// <summary>
/// Builds a scene's objects. It runs while the scene is not yet live; each value it yields is the
/// progress so far (0 to 1), and a load over several frames resumes it once per frame.
/// </summary>
public delegate IEnumerable<float> SceneBuilder(SceneInstance scene);
