/*
 * Builds a WAV file in memory, a 44-byte header followed by the clip's samples as little-endian
 * 16-bit integers, and can save it to disk.
 */
using System.Buffers.Binary;
using Vornhollow.Engine.Audio;

namespace Vornhollow.Content.Audio.Library;

/// <summary>Writes clips as 16-bit PCM WAV files so people can listen to them outside the game.</summary>
public static class WavFile
{
    private const int HeaderBytes = 44;

    public static byte[] Encode(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ReadOnlySpan<float> samples = clip.Samples;
        int dataBytes = samples.Length * 2, blockAlign = clip.Channels * 2;
        var bytes = new byte[HeaderBytes + dataBytes];
        Span<byte> b = bytes;
        "RIFF"u8.CopyTo(b);
        // Counts the bytes after this field: the 44-byte header less its first 8, plus the data,
        // so 100 samples give 236.
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(b[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], clip.SampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            // NaN would pass through Clamp, so it is tested first; infinities also become silence,
            // not full scale.
            float v = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
            // Scaling by 32767 keeps +1 within a short; -1 gives -32767.
            BinaryPrimitives.WriteInt16LittleEndian(b[(HeaderBytes + 2 * i)..], (short)MathF.Round(v * short.MaxValue));
        }
        return bytes;
    }

    /// <summary>
    /// Encoding comes first, so a null clip throws before an existing file is overwritten.
    /// </summary>
    public static void Write(string path, AudioClip clip) => File.WriteAllBytes(path, Encode(clip));
}
