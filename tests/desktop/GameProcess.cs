/*
 * Launches the built game through the dotnet command and hands tests what came of it. Run waits
 * for the game to end and returns its exit code with both output streams, while RunAndKill cuts
 * the game off partway to imitate a crash. Both take the dll from ProgramPath, so the game has to
 * be built, with its assets beside it, before either is called. The helpers keep no state between
 * calls: what one run leaves for the next lives in the data folder named in the arguments, for
 * which TempFolder makes a new place.
 */
using System.Diagnostics;
using System.Reflection;

namespace IslandHangar.Desktop.Tests;

/// <summary>Runs the built game as a child process and collects what it printed.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>The game's built program (IslandHangar.Desktop.dll), next to its assets.</summary>
    public static string ProgramPath()
    {
        var candidates = new List<string>();
        // Metadata in this test assembly under the key DesktopOutput names the folder to try
        // first; without it only the tests' own folder is searched.
        string? built = typeof(GameProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "DesktopOutput")?.Value;
        if (built != null) candidates.Add(Path.Combine(built, "IslandHangar.Desktop.dll"));
        candidates.Add(Path.Combine(AppContext.BaseDirectory, "IslandHangar.Desktop.dll"));
        // The dll alone is not enough: a copy without the font beside it is passed over and the
        // next candidate is tried.
        foreach (var c in candidates)
            if (File.Exists(c) && File.Exists(Path.Combine(Path.GetDirectoryName(c)!, "assets", "fonts", "DejaVuSans.ttf")))
                return c;
        throw new InvalidOperationException("The game is not built; looked for " + string.Join(", ", candidates));
    }

    /// <summary>
    /// A non-zero exit code is returned for the caller to check; only a run that outlasts
    /// timeoutSeconds throws.
    /// </summary>
    public static Result Run(IEnumerable<string> args, bool window = false, bool withoutDisplay = false, int timeoutSeconds = 120,
        Dictionary<string, string>? environment = null)
    {
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (window)
        {
            psi.FileName = FindXvfbRun();
            // -a picks a free display number, so runs side by side do not collide, and -s hands
            // the whole screen setting to the X server as one argument.
            foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1080x24", "dotnet" }) psi.ArgumentList.Add(a);
        }
        else
        {
            psi.FileName = "dotnet";
        }
        psi.ArgumentList.Add(ProgramPath());
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in environment ?? []) psi.Environment[k] = v;
        // The child inherits this process's environment, so the display variables must be taken
        // out for the run to be without a display.
        if (withoutDisplay)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        using var p = Process.Start(psi)!;
        // Both pipes are read from the start: waiting first could hang, with the game blocked on a
        // full pipe and never exiting.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            // The started process may have children, such as the game under xvfb-run, so the whole
            // tree goes.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit within {timeoutSeconds} s: {string.Join(' ', psi.ArgumentList)}");
        }
        p.WaitForExit();
        // Result blocks until each pipe reaches its end, so the text is complete.
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>What <c>--dump-store</c> printed: every key with its value as text.</summary>
    public static Dictionary<string, string> ParseDump(string stdout) =>
        stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(l => l.Split('=', 2))
            .Where(p => p.Length == 2)
            .ToDictionary(p => p[0], p => p[1], StringComparer.Ordinal);

    /// <summary>
    /// Starts the game headless and kills it (SIGKILL: no quit hooks, no flush) after <paramref name="after"/>.
    /// False when it ended on its own first.
    /// </summary>
    public static bool RunAndKill(IEnumerable<string> args, TimeSpan after)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(ProgramPath());
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // The empty handlers drain the output, so a full pipe cannot stall the game before the
        // kill.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (p.WaitForExit(after)) return false;
        p.Kill(entireProcessTree: true);
        // The kill is only a request; waiting here means the process has ended before the caller
        // looks at its files.
        p.WaitForExit();
        return true;
    }

    private static string FindXvfbRun()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            string path = Path.Combine(dir, "xvfb-run");
            if (File.Exists(path)) return path;
        }
        throw new InvalidOperationException(
            "xvfb-run is missing, so the window tests cannot open a window: run scripts/install-test-deps.sh (apt-get install xvfb xauth libgl1-mesa-dri).");
    }

    /// <summary>A fresh folder for one test's data.</summary>
    public static string TempFolder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "island-hangar-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
