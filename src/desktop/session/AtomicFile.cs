namespace IslandHangar.Desktop.Session;

/// <summary>
/// Small files replaced whole: the text goes to a temporary file beside the target, is flushed to the disk, and
/// only then takes the target's name, so a crash or a full disk leaves either the old file or the new one.
/// </summary>
internal static class AtomicFile
{
    /// <summary>Replaces <paramref name="path"/> with <paramref name="text"/>; false with a reason when it could not.</summary>
    public static bool TryWrite(string path, string text, out string problem)
    {
        string temp = $"{path}.tmp-{Environment.ProcessId}";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = System.Text.Encoding.UTF8.GetBytes(text);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            problem = e.Message;
            return false;
        }
    }

    /// <summary>The file's text, or null when there is none; <paramref name="problem"/> says why one could not be read.</summary>
    public static string? TryRead(string path, int maxBytes, out string problem)
    {
        problem = "";
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            if (info.Length > maxBytes)
            {
                problem = $"it is {info.Length} bytes, far larger than it should be";
                return null;
            }
            var bytes = File.ReadAllBytes(path);
            // Strict UTF-8: a file of noise is damaged, not read as replacement characters.
            return new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.DecoderFallbackException)
        {
            problem = e.Message;
            return null;
        }
    }
}
