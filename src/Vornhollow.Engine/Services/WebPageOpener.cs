using System.Diagnostics;
using Vornhollow.Engine.Diagnostics;

namespace Vornhollow.Engine.Services;

/// <summary>
/// Opens http and https addresses with the desktop's opener program ("xdg-open", "open" or
/// "explorer"), the address passed as one argument and never through a shell. Anything else is refused.
/// Headless engines only log what they would open.
/// </summary>
public sealed class WebPageOpener : IWebPageOpener
{
    private readonly Logger _log;
    private readonly Action<ProcessStartInfo>? _launch;

    /// <param name="launch">Starts the opener; null runs nothing (headless). Tests pass a recorder.</param>
    public WebPageOpener(Logger log, Action<ProcessStartInfo>? launch)
    {
        _log = log;
        _launch = launch;
    }

    public static void StartProcess(ProcessStartInfo info) => Process.Start(info)?.Dispose();

    public bool Open(string address)
    {
        if (!IsWebAddress(address, out Uri? uri))
        {
            _log.Error("Refused to open an address that is not an http or https web address.");
            return false;
        }
        string program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true };
        info.ArgumentList.Add(uri!.AbsoluteUri);
        if (_launch == null)
        {
            _log.Info($"Would open {uri.AbsoluteUri} (no window).");
            return true;
        }
        try
        {
            _launch(info);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _log.Error($"Could not open {uri.AbsoluteUri}", e);
            return false;
        }
    }

    public static bool IsWebAddress(string? address, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(address) || address.Length > 2048) return false;
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out Uri? u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(u.Host) || u.AbsoluteUri.StartsWith('-')) return false;
        uri = u;
        return true;
    }
}
