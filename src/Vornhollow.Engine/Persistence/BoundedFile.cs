using System.Text;

namespace Vornhollow.Engine.Persistence;

/// <summary>
/// Reads the small text files the game keeps or is handed (preferences, input scripts, records, saved
/// games) without trusting what stands at the path: only a regular file is opened, and never more than
/// a limit is read, so a pipe cannot hang the start and a huge or endless file cannot exhaust memory.
/// </summary>
public static class BoundedFile
{
    /// <summary>Reads the text of the file at <paramref name="path"/> (UTF-8, or as its byte-order mark says).</summary>
    /// <param name="maxBytes">The largest file that is read.</param>
    /// <param name="problem">Why it was not read, as a phrase: "it is a folder, not a file".</param>
    public static FileReadOutcome TryReadText(string path, long maxBytes, out string text, out string? problem)
    {
        text = "";
        FileReadOutcome outcome = TryReadBytes(path, maxBytes, out byte[] bytes, out problem);
        if (outcome != FileReadOutcome.Read) return outcome;
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        text = reader.ReadToEnd();
        return outcome;
    }

    /// <summary>Reads the bytes of the file at <paramref name="path"/>, under the same rules as <see cref="TryReadText"/>.</summary>
    public static FileReadOutcome TryReadBytes(string path, long maxBytes, out byte[] bytes, out string? problem)
    {
        bytes = [];
        problem = null;
        switch (FileKind.Of(path))
        {
            case FileKind.Kind.Missing:
                return FileReadOutcome.Missing;
            case FileKind.Kind.Directory:
                problem = "it is a folder, not a file";
                return FileReadOutcome.NotARegularFile;
            case FileKind.Kind.Other:
                problem = "it is not a regular file (a pipe or a device)";
                return FileReadOutcome.NotARegularFile;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
            if (stream.CanSeek && stream.Length > maxBytes)
            {
                problem = $"it is larger than {Size(maxBytes)} ({Size(stream.Length)})";
                return FileReadOutcome.TooLarge;
            }
            // The length may change while reading; never take more than the limit and one byte.
            var read = new MemoryStream(stream.CanSeek ? (int)Math.Min(stream.Length, maxBytes) : 4096);
            byte[] chunk = new byte[Math.Min(64 * 1024, maxBytes + 1)];
            long total = 0;
            int n;
            while ((n = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - total))) > 0)
            {
                total += n;
                if (total > maxBytes)
                {
                    problem = $"it is larger than {Size(maxBytes)}";
                    return FileReadOutcome.TooLarge;
                }
                read.Write(chunk, 0, n);
            }
            bytes = read.ToArray();
            return FileReadOutcome.Read;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return FileReadOutcome.Missing; // gone between the look and the opening
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return FileReadOutcome.Unreadable;
        }
    }

    /// <summary>A byte count for people: "4 MiB", "1.2 GiB", "512 bytes".</summary>
    public static string Size(long bytes)
    {
        const double KiB = 1024, MiB = KiB * 1024, GiB = MiB * 1024;
        if (bytes >= GiB) return $"{bytes / GiB:0.#} GiB";
        if (bytes >= MiB) return $"{bytes / MiB:0.#} MiB";
        if (bytes >= KiB) return $"{bytes / KiB:0.#} KiB";
        return $"{bytes} bytes";
    }
}
