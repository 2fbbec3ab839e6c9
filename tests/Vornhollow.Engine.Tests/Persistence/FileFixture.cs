using System.Diagnostics;

namespace Vornhollow.Engine.Tests.Persistence;

/// <summary>A fresh folder for file tests, and the odd things that can stand where a file is expected.</summary>
public sealed class FileFixture : IDisposable
{
    public string Dir { get; } = Path.Combine(Path.GetTempPath(), "vh-files-" + Guid.NewGuid().ToString("N"));

    public FileFixture() => Directory.CreateDirectory(Dir);

    public string PathOf(string name) => Path.Combine(Dir, name);

    /// <summary>A named pipe at <paramref name="path"/>; false where the system has none.</summary>
    public static bool MakePipe(string path)
    {
        if (OperatingSystem.IsWindows()) return false;
        using Process p = Process.Start(new ProcessStartInfo("mkfifo", path) { UseShellExecute = false })!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    /// <summary>Runs a read that must not wait on a pipe; a broken one is freed by a writer instead of hanging the run.</summary>
    public static T WithoutHanging<T>(string pipe, Func<T> read)
    {
        Task<T> task = Task.Run(read);
        if (task.Wait(TimeSpan.FromSeconds(60))) return task.Result;
        using (var writer = new FileStream(pipe, FileMode.Open, FileAccess.Write)) writer.WriteByte((byte)'x');
        task.Wait();
        throw new Xunit.Sdk.XunitException("The read opened the pipe and waited for a writer.");
    }

    public void Dispose()
    {
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }
}
