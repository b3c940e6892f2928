/*
 * Runs kill trials in four parallel lanes, each with its own database file that it reuses from
 * trial to trial. RunTrial starts the child process, lets a reader thread record the last
 * acknowledged frame, kills the child after a random delay and passes the file to CheckFile. The
 * frame found then becomes the lower limit for the lane's next trial, so a file that loses older
 * frames is noticed too. CrashChild supplies the path of the program to start.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using IslandHangar.Host.Storage;
using Xunit;
using Xunit.Abstractions;

namespace IslandHangar.Host.Tests.Storage;

/// <summary>
/// Kills a process that is saving frames (SIGKILL, at seeded random moments) and checks that the
/// file is intact, that no frame is half saved, and that every frame reported durable is there.
/// ISLANDHANGAR_CRASH_TRIALS and ISLANDHANGAR_CRASH_SEED change the run for a longer soak by hand.
/// </summary>
public sealed class CrashTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Counter i holds frame × (i + 1). The acknowledgement parser expects this many values on a
    /// line, so the child has to write the same number.
    /// </summary>
    private const int Counters = 8;
    private const int Lanes = 4;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void KilledAtRandomTheFileIsIntactAndHoldsEveryAcknowledgedFrame()
    {
        int trials = ReadSetting("ISLANDHANGAR_CRASH_TRIALS", 60);
        int seed = ReadSetting("ISLANDHANGAR_CRASH_SEED", 20261222);
        var failures = new ConcurrentQueue<string>();
        var outcomes = new ConcurrentQueue<TrialOutcome>();

        // Lane k runs trials k, k + 4, k + 8 and so on, 15 each for the default 60. Trials within
        // a lane run one after another because they share a file.
        Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane =>
        {
            // Random is not safe to share between threads, so each lane has its own, offset from
            // the seed to give a different sequence.
            var random = new System.Random(seed + lane);
            string path = _folder.File($"lane{lane}.db");
            int found = 0;
            for (int trial = lane; trial < trials; trial += Lanes)
            {
                var outcome = RunTrial(path, random, found) with { Lane = lane };
                outcomes.Enqueue(outcome);
                if (outcome.Failure is { } failure)
                {
                    failures.Enqueue($"seed {seed}, lane {lane}, trial {trial}: {failure}");
                    // Ends this lane only; the others finish their trials.
                    return;
                }
                found = outcome.FoundFrame;
            }
        });

        // Written before the assertions so that the figures also appear when the test fails.
        output.WriteLine(
            $"seed {seed}: {outcomes.Count} kills, {outcomes.Count(o => o.AckedFrame > 0)} after acknowledged frames, "
            + $"{outcomes.Count(o => o.FoundFrame > o.AckedFrame)} found frames past the last acknowledged one, "
            + $"last frames found {string.Join(", ", outcomes.GroupBy(o => o.Lane).Select(g => g.Max(o => o.FoundFrame)))}");
        Assert.Empty(failures);
        Assert.Equal(trials, outcomes.Count);
        // Guard against a run that proves nothing: most kills must land after frames were acknowledged.
        Assert.True(outcomes.Count(o => o.AckedFrame > 0) * 2 >= trials, "too few trials got a frame acknowledged before the kill");
    }

    /// <summary>
    /// Returns a failed outcome instead of throwing, so the caller can add seed, lane and trial.
    /// The draws from random come in a fixed order and number, so a seed repeats the same delays,
    /// though not the exact moment of the kill.
    /// </summary>
    private static TrialOutcome RunTrial(string path, System.Random random, int previouslyFound)
    {
        bool afterFirstAck = random.Next(2) == 0;
        // After a first acknowledgement the kill comes 0 to 149 ms later, amid saving. Otherwise
        // it comes 0 to 599 ms after the start, which can also hit startup and the opening of the
        // file.
        int delayMs = afterFirstAck ? random.Next(150) : random.Next(600);
        int sleepPerFrameMs = random.Next(3) == 0 ? 1 : 0;

        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(CrashChild.DllPath);
        start.ArgumentList.Add(path);
        start.ArgumentList.Add(sleepPerFrameMs.ToString(CultureInfo.InvariantCulture));

        int[]? acked = null;
        string? childError = null;
        using var firstAck = new ManualResetEventSlim();
        using var child = Process.Start(start) ?? throw new InvalidOperationException("child did not start");
        // Drained in the background, since a child blocked on a full error pipe would stop saving.
        var stderr = child.StandardError.ReadToEndAsync();
        var reader = new Thread(() =>
        {
            while (child.StandardOutput.ReadLine() is { } line)
            {
                string[] parts = line.Split(' ');
                // Only whole lines count: a line cut by the kill has no "end".
                if (parts is ["ack", .., "end"] && parts.Length == Counters + 3)
                {
                    // Skips the word ack and the token after it, and drops end: 8 counters make a
                    // line of 11 parts. Each line replaces the previous one, leaving the newest
                    // acknowledged frame.
                    acked = [.. parts[2..^1].Select(p => int.Parse(p, CultureInfo.InvariantCulture))];
                    firstAck.Set();
                }
                else if (line.StartsWith("error", StringComparison.Ordinal))
                {
                    childError = line;
                    firstAck.Set();
                }
            }
            // Reached when the output closes; it releases the waiting thread if the child ended
            // without an acknowledgement.
            firstAck.Set();
        });
        reader.Start();

        if (afterFirstAck && !firstAck.Wait(TimeSpan.FromSeconds(30)))
        {
            child.Kill();
            return TrialOutcome.Failed("no frame acknowledged within 30 s");
        }
        Thread.Sleep(delayMs);
        // Has to be read before the kill, after which an early exit could no longer be told from
        // our own.
        bool exitedOnItsOwn = child.HasExited;
        if (!exitedOnItsOwn)
        {
            child.Kill(entireProcessTree: true);
        }
        child.WaitForExit();
        // The join lets the reader finish the lines still in the pipe, so acked is final and
        // includes frames reported just before the kill.
        reader.Join();
        if (exitedOnItsOwn || childError is not null)
        {
            return TrialOutcome.Failed($"child stopped by itself (exit {child.ExitCode}): {childError} {stderr.Result}");
        }

        // Counter 0 equals the frame number itself; -1 marks a kill before any acknowledgement.
        int ackedFrame = acked?[0] ?? -1;
        return CheckFile(path, acked, previouslyFound) is { } problem
            ? TrialOutcome.Failed(problem)
            : new TrialOutcome(ackedFrame, ReadFrame(path), null);
    }

    /// <summary>
    /// Returns null for a good file, otherwise a description of the first problem. The raw check
    /// comes first because opening the store may recover a damaged file and hide the evidence.
    /// </summary>
    private static string? CheckFile(string path, int[]? acked, int previouslyFound)
    {
        string check = RawDatabase.Scalar(path, "PRAGMA quick_check");
        if (check != "ok")
        {
            return $"quick_check after the kill: {check}";
        }
        using var store = SqliteSettingsStore.Open(path);
        if (store.RecoveredFromDamage)
        {
            return $"file had to be recovered: {store.Problem}";
        }
        int frame = store.GetInt("counter.0");
        for (int i = 0; i < Counters; i++)
        {
            int value = store.GetInt($"counter.{i}");
            // For frame 7, counter.0 must be 7 and counter.2 must be 21; any other value means
            // that parts of different frames were mixed.
            if (value != frame * (i + 1))
            {
                return $"frame {frame} saved in part: counter.{i} is {value}";
            }
            // A higher value is fine, because the child may have saved another frame whose
            // acknowledgement did not get out.
            if (acked is not null && value < acked[i])
            {
                return $"counter.{i} is {value} but {acked[i]} was acknowledged as durable";
            }
        }
        string label = store.GetString("label");
        // Frame 0 means nothing has been saved yet, so the label is still empty.
        if (label != (frame == 0 ? "" : $"frame {frame}"))
        {
            return $"label '{label}' does not match frame {frame}";
        }
        return frame < previouslyFound ? $"frame went back from {previouslyFound} to {frame}" : null;
    }

    private static int ReadFrame(string path)
    {
        using var store = SqliteSettingsStore.Open(path);
        return store.GetInt("counter.0");
    }

    private static string DotnetHost()
    {
        // The SDK points DOTNET_HOST_PATH at the muxer running the tests; otherwise this process may be it.
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host))
        {
            return host;
        }
        if (Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            return self;
        }
        // Leaves it to the system to find the command on the search path.
        return "dotnet";
    }

    /// <summary>
    /// Unset, malformed and out-of-range values all give the fallback.
    /// </summary>
    private static int ReadSetting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)
            ? value
            : fallback;

    private sealed record TrialOutcome(int AckedFrame, int FoundFrame, string? Failure)
    {
        /// <summary>
        /// Set by the caller using with, because RunTrial does not know its lane; the summary
        /// groups by it.
        /// </summary>
        public int Lane { get; init; }

        public static TrialOutcome Failed(string failure) => new(-1, 0, failure);
    }
}

/// <summary>
/// Finds the crash child's build output. The test project references the child project (without
/// its assembly) so it is built first; its output sits at the same configuration and framework.
/// </summary>
internal static class CrashChild
{
    private const string Project = "storage-crash-child";
    private const string Dll = "IslandHangar.StorageCrashChild.dll";

    /// <summary>
    /// Located once, when the type is initialised. If the search fails, the exception reaches the
    /// caller inside a TypeInitializationException.
    /// </summary>
    public static string DllPath { get; } = Locate();

    private static string Locate()
    {
        // With a trailing separator GetFileName would return an empty string instead of the
        // framework folder.
        string baseDirectory = Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory);
        string framework = Path.GetFileName(baseDirectory);
        // Without the assembly attribute, the name of the folder above the framework folder serves
        // as the configuration.
        string configuration = typeof(CrashChild).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration
            ?? Path.GetFileName(Path.GetDirectoryName(baseDirectory))!;
        var searched = new List<string>();
        // Climbs from the test output towards the root until the child's build output exists below
        // a folder, so the depth of the test project does not matter.
        for (var folder = new DirectoryInfo(baseDirectory); folder is not null; folder = folder.Parent)
        {
            string candidate = Path.Combine(folder.FullName, "tests", Project, "bin", configuration, framework, Dll);
            if (File.Exists(candidate))
            {
                return candidate;
            }
            searched.Add(candidate);
        }
        throw new FileNotFoundException(
            $"The crash child is not built; build the solution ({configuration}). Looked in: {string.Join(", ", searched)}");
    }
}
