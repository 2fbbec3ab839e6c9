using Vornhollow.Engine;

namespace Vornhollow.Desktop.Hosting;

/// <summary>
/// A piece of the windowed host (input devices, audio output, UI drawing). The window loop calls
/// each module's hooks in the order the modules were added:
/// <see cref="Initialize"/> once after the window opened; <see cref="BeforeTick"/> every frame before
/// the engine's frame (poll devices); <see cref="DrawOverlay"/> after the 3D scene, in screen pixels
/// (the UI); <see cref="AfterFrame"/> after the frame was presented (feed audio); <see cref="Shutdown"/>
/// before the window closes.
/// </summary>
public interface IHostModule
{
    void Initialize(GameEngine engine) { }

    void BeforeTick(GameEngine engine, float deltaTime) { }

    void DrawOverlay(GameEngine engine, int screenWidth, int screenHeight) { }

    void AfterFrame(GameEngine engine) { }

    void Shutdown(GameEngine engine) { }
}
