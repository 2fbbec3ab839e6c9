using System.Collections;
using System.Reflection;
using System.Runtime.Loader;

namespace Vornhollow.Game.Tests.Desktop;

public class HostModuleOrderTests
{
    /// <summary>
    /// Devices are polled before the engine's frame, the UI is drawn over the 3D picture, and the sound
    /// is fed after the frame: the host's modules keep this order. They are read from the built host
    /// in a load context of their own, without opening a window.
    /// </summary>
    [Fact]
    public void TheWindowedHostsModulesRunInTheirFixedOrder()
    {
        string host = HostProcess.HostPath();
        var context = new AssemblyLoadContext("host modules", isCollectible: true);
        string folder = Path.GetDirectoryName(host)!;
        context.Resolving += (c, name) =>
        {
            string path = Path.Combine(folder, name.Name + ".dll");
            return File.Exists(path) ? c.LoadFromAssemblyPath(path) : null;
        };
        try
        {
            Assembly assembly = context.LoadFromAssemblyPath(host);
            MethodInfo create = assembly.GetType("Vornhollow.Desktop.Hosting.HostModules", throwOnError: true)!.GetMethod("Create")!;
            var modules = (IEnumerable)create.Invoke(null, null)!;
            Assert.Equal(["RaylibInputModule", "UiRenderer", "AudioOutputModule"], modules.Cast<object>().Select(m => m.GetType().Name));
        }
        finally { context.Unload(); }
    }
}
