using Vornhollow.Desktop.Input;
using Vornhollow.Desktop.UI;
using Vornhollow.Desktop.Audio;

namespace Vornhollow.Desktop.Hosting;

/// <summary>The windowed host's modules, in the order their hooks run. Registering a module is one line here.</summary>
public static class HostModules
{
    public static List<IHostModule> Create() =>
    [
        new RaylibInputModule(),
        new UiRenderer(),
        new AudioOutputModule(),
    ];
}
