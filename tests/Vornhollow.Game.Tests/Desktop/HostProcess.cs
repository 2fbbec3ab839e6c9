using System.Diagnostics;

namespace Vornhollow.Game.Tests.Desktop;

/// <summary>Runs the real host (the built Vornhollow.dll) in its own process and collects what it printed.</summary>
internal static class HostProcess
{
    public static (int Code, string Output) Run(params string[] args) => Run(null, args);

    public static (int Code, string Output) Run(Action<ProcessStartInfo>? env, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(HostPath());
        foreach (string a in args) info.ArgumentList.Add(a);
        env?.Invoke(info);
        using Process p = Process.Start(info)!;
        Task<string> stdout = p.StandardOutput.ReadToEndAsync(), stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(entireProcessTree: true); throw new TimeoutException("The host did not exit."); }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    // The host is built next to this project (see the project reference); find its output by configuration.
    public static string HostPath()
    {
        var bin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = bin.Name, configuration = bin.Parent!.Name;
        DirectoryInfo? root = bin;
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Vornhollow.sln"))) root = root.Parent;
        Assert.NotNull(root);
        string host = Path.Combine(root!.FullName, "src", "Vornhollow.Desktop", "bin", configuration, tfm, "Vornhollow.dll");
        Assert.True(File.Exists(host), $"The host is not built at {host}.");
        return host;
    }
}
