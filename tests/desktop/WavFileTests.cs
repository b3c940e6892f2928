/*
 * Checks that WavFile.Alloc lays a clip out as a RIFF/WAVE file in native memory, by reading
 * header fields at fixed little-endian offsets and comparing the sample data with the clip's own
 * ToPcm16 result.
 */
using System.Buffers.Binary;
using IslandHangar.Desktop.Audio;
using IslandHangar.Host.Audio;

namespace IslandHangar.Desktop.Tests;

public class WavFileTests
{
    [Theory]
    [InlineData(1, 22050)]
    [InlineData(2, 44100)]
    public unsafe void A_streamed_clip_becomes_a_well_formed_pcm_wav(int channels, int frequency)
    {
        var samples = new float[] { 0, 0.5f, -0.5f, 1, -1, 0.25f };
        var clip = new AudioClip("t", samples, channels, frequency);
        byte* p = WavFile.Alloc(clip, out int size);
        try
        {
            var f = new ReadOnlySpan<byte>(p, size);
            Assert.Equal("RIFF"u8.ToArray(), f[..4].ToArray());
            // The RIFF length leaves out the 8 bytes taken by the tag and the length field itself.
            Assert.Equal(size - 8, BinaryPrimitives.ReadInt32LittleEndian(f[4..]));
            Assert.Equal("WAVEfmt "u8.ToArray(), f[8..16].ToArray());
            Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(f[20..])); // PCM
            Assert.Equal(channels, BinaryPrimitives.ReadInt16LittleEndian(f[22..]));
            Assert.Equal(frequency, BinaryPrimitives.ReadInt32LittleEndian(f[24..]));
            // Bytes per second at two bytes a sample: 44100 Hz in stereo gives 176400.
            Assert.Equal(frequency * channels * 2, BinaryPrimitives.ReadInt32LittleEndian(f[28..]));
            Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(f[34..]));
            Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(f[40..]));
            var pcm = clip.ToPcm16();
            for (int i = 0; i < pcm.Length; i++) Assert.Equal(pcm[i], BinaryPrimitives.ReadInt16LittleEndian(f[(44 + 2 * i)..]));
        }
        finally
        {
            // The buffer is native memory the collector doesn't track, so it is freed even when an
            // assertion throws.
            Raylib_cs.Raylib.MemFree(p);
        }
    }
}
