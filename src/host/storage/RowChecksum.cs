using System.Buffers.Binary;
using System.Text;

namespace IslandHangar.Host.Storage;

/// <summary>
/// A hash stored with every row. quick_check finds damage to the file's structure but not to the
/// bytes of a value, so without this a damaged page could hand the game a silently wrong setting.
/// </summary>
internal static class RowChecksum
{
    private const ulong Offset = 14695981039346656037;
    private const ulong Prime = 1099511628211;

    public static long Compute(string key, SettingValue value)
    {
        ulong hash = Offset;
        hash = MixText(hash, key);
        hash = Mix(hash, [value.IsText ? (byte)1 : (byte)0]);
        if (value.Text is { } text)
        {
            hash = MixText(hash, text);
        }
        else
        {
            Span<byte> number = stackalloc byte[4];
            BinaryPrimitives.WriteInt32LittleEndian(number, value.Number);
            hash = Mix(hash, number);
        }
        return unchecked((long)hash);
    }

    private static ulong MixText(ulong hash, string text)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(length, bytes.Length);
        return Mix(Mix(hash, length), bytes);
    }

    // FNV-1a: enough to catch damage, nobody forges settings rows.
    private static ulong Mix(ulong hash, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes)
        {
            hash = unchecked((hash ^ b) * Prime);
        }
        return hash;
    }
}
