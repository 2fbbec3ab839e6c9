/*
 * Encodes one small stereo clip and checks the header fields and samples byte by byte.
 */
using System.Buffers.Binary;
using Vornhollow.Content.Audio.Library;
using Vornhollow.Engine.Audio;

namespace Vornhollow.Game.Tests.Sounds;

public sealed class WavFileTests
{
    [Fact]
    public void WritesA16BitPcmFileWithClampedSamples()
    {
        var clip = new AudioClip("t", [0f, 0.5f, -1f, 2f, float.NaN, -0.25f], 2, 22050);
        byte[] b = WavFile.Encode(clip);
        // Six samples of two bytes follow the 44-byte header.
        Assert.Equal(44 + 12, b.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        Assert.Equal(b.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24)));
        Assert.Equal(22050 * 4, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(28)));
        short[] pcm = Enumerable.Range(0, 6).Select(i => BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + 2 * i))).ToArray();
        // Samples scale by 32767 and round: 0.5 gives 16383.5, stored as 16384. The out-of-range 2
        // is clamped to 32767, and NaN becomes 0.
        Assert.Equal(new short[] { 0, 16384, -32767, 32767, 0, -8192 }, pcm);
    }
}
