using System.Buffers.Binary;
using IslandHangar.Host.Audio;
using Raylib_cs;

namespace IslandHangar.Desktop.Audio;

/// <summary>A clip as a 16-bit PCM WAV file: in native memory for raylib's music stream (which keeps reading it), or to a stream.</summary>
internal static unsafe class WavFile
{
    /// <summary>Allocates the file with raylib's allocator; free it with MemFree once the stream is unloaded.</summary>
    public static byte* Alloc(AudioClip clip, out int size)
    {
        size = SizeOf(clip);
        byte* p = (byte*)Raylib.MemAlloc((uint)size);
        Fill(clip, new Span<byte>(p, size));
        return p;
    }

    /// <summary>Writes the file to a stream (the music export).</summary>
    public static void Write(AudioClip clip, Stream to)
    {
        var bytes = new byte[SizeOf(clip)];
        Fill(clip, bytes);
        to.Write(bytes);
    }

    private static int SizeOf(AudioClip clip) => 44 + clip.samples.Length * 2;

    private static void Fill(AudioClip clip, Span<byte> f)
    {
        int dataBytes = clip.samples.Length * 2;
        "RIFF"u8.CopyTo(f);
        BinaryPrimitives.WriteInt32LittleEndian(f[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(f[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(f[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(f[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(f[22..], (short)clip.channels);
        BinaryPrimitives.WriteInt32LittleEndian(f[24..], clip.frequency);
        BinaryPrimitives.WriteInt32LittleEndian(f[28..], clip.frequency * clip.channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(f[32..], (short)(clip.channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(f[34..], 16);
        "data"u8.CopyTo(f[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(f[40..], dataBytes);
        // Straight into the file: a music track is megabytes, and a copy on the heap would only be thrown away.
        var pcm = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, short>(f[44..(44 + dataBytes)]);
        clip.WritePcm16(pcm);
        if (!BitConverter.IsLittleEndian)
            for (int i = 0; i < pcm.Length; i++) pcm[i] = BinaryPrimitives.ReverseEndianness(pcm[i]);
    }
}
