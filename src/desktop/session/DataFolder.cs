namespace IslandHangar.Desktop.Session;

/// <summary>Where the save database, the log and reminders live.</summary>
internal static class DataFolder
{
    /// <summary>The folder the player asked for, else $XDG_DATA_HOME/island-hangar, else ~/.local/share/island-hangar.</summary>
    public static string Resolve(string? requested)
    {
        if (!string.IsNullOrEmpty(requested)) return Path.GetFullPath(requested);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "island-hangar");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "island-hangar");
    }

    /// <summary>Creates the folder and proves it takes a file; <paramref name="problem"/> says why not.</summary>
    public static bool TryPrepare(string folder, out string problem)
    {
        try
        {
            Directory.CreateDirectory(folder);
            string probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = WithoutPath(e.Message);
            return false;
        }
    }

    // "Read-only file system : '/home/…/.write-test-123'": the player is told the folder already, not the probe.
    private static string WithoutPath(string message)
    {
        int at = message.LastIndexOf(" : '", StringComparison.Ordinal);
        return at > 0 && message.EndsWith('\'') ? message[..at] : message;
    }

    /// <summary>The save database inside the data folder.</summary>
    public static string SavePath(string folder) => Path.Combine(folder, "save.db");

    /// <summary>Removes the save and its journal files (for --reset).</summary>
    public static void DeleteSave(string folder)
    {
        string save = SavePath(folder);
        foreach (var suffix in new[] { "", "-wal", "-shm", "-journal" })
            if (File.Exists(save + suffix)) File.Delete(save + suffix);
    }
}
