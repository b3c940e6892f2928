using System.Globalization;
using IslandHangar.Flow;
using IslandHangar.Host.Core;
using IslandHangar.Host.Logging;
using IslandHangar.Host.UI;

namespace IslandHangar.Bench.Soak;

/// <summary>One look at a long-running world: what it holds live, and what its log has taken so far.</summary>
internal readonly record struct SoakSample(double gameHours, int objects, int routines, int groupSources, int audioSources,
    int labels, int colliders, int animators, long managedBytes, long workingSet, long logLines)
{
    public static SoakSample Take(World world, double gameSeconds, SoakLogSink log) => new(
        gameSeconds / 3600,
        world.AllObjects(includeInactive: true).Count(),
        world.Routines.Count,
        SoundSystem.instance is { } hub && hub.IsAlive() ? hub.sounds.Sum(g => g.sources.Count) : 0,
        world.Audio.liveSourceCount,
        world.FindObjectsOfType<Text>(includeInactive: true).Count,
        world.Physics.colliderCount,
        world.Animation.LiveCount,
        ManagedBytes(),
        Environment.WorkingSet,
        log.lines);

    // After a full collection, so the figure is what the game keeps rather than what it has yet to sweep.
    private static long ManagedBytes()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{gameHours,6:F2} h  objects {objects,6}  routines {routines,4}  group sources {groupSources,4}  audio sources {audioSources,4}  " +
        $"labels {labels,5}  colliders {colliders,5}  animators {animators,4}  managed {managedBytes / 1048576.0,7:F1} MB  process {workingSet / 1048576.0,6:F0} MB  log lines {logLines,6}");
}

/// <summary>
/// The soak's log: counts lines (and keeps a tally by their first words, to name what repeats) without keeping them,
/// so the soak itself holds nothing that grows with the lines written.
/// </summary>
internal sealed class SoakLogSink : ILogSink
{
    private const int Kinds = 200;
    private readonly Dictionary<string, int> _tally = new();
    public long lines;

    public void Write(in LogLine line)
    {
        lines++;
        string kind = line.Text.Length > 48 ? line.Text[..48] : line.Text;
        if (_tally.TryGetValue(kind, out int n)) _tally[kind] = n + 1;
        else if (_tally.Count < Kinds) _tally[kind] = 1;
    }

    /// <summary>The lines written most often, with their counts.</summary>
    public IEnumerable<string> Top(int count) =>
        _tally.OrderByDescending(kv => kv.Value).Take(count).Select(kv => $"{kv.Value,7} × {kv.Key}");
}

/// <summary>Samples a soak every game minute and prints the figures: start, after the first hour, end, and memory's drift.</summary>
internal sealed class SoakRecorder(string what, World world, SoakLogSink log)
{
    private readonly List<SoakSample> _samples = new();
    private double _next;

    /// <summary>Takes a sample when another game minute has passed (<paramref name="gameSeconds"/> counts across restarts).</summary>
    public void Tick(double gameSeconds)
    {
        if (gameSeconds < _next) return;
        _next = gameSeconds + 60;
        var s = SoakSample.Take(world, gameSeconds, log);
        _samples.Add(s);
        if (_samples.Count % 30 == 1) Console.WriteLine($"  {what}: {s}");
    }

    public void Report(string extra)
    {
        if (_samples.Count == 0) return;
        var first = _samples[0];
        var hour = _samples.FirstOrDefault(s => s.gameHours >= 1, _samples[^1]);
        var last = _samples[^1];
        Console.WriteLine($"{what}: {last.gameHours:F2} game hours; {extra}");
        Console.WriteLine($"  start       {first}");
        Console.WriteLine($"  first hour  {hour}");
        Console.WriteLine($"  end         {last}");
        var settled = _samples.Where(s => s.gameHours >= 1).ToList();
        if (settled.Count > 1)
        {
            long min = settled.Min(s => s.managedBytes), max = settled.Max(s => s.managedBytes);
            long minSet = settled.Min(s => s.workingSet), maxSet = settled.Max(s => s.workingSet);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  after the first hour: managed {min / 1048576.0:F1}–{max / 1048576.0:F1} MB ({(max - min) * 100.0 / min:F1} % spread), process {minSet / 1048576.0:F0}–{maxSet / 1048576.0:F0} MB ({(maxSet - minSet) * 100.0 / minSet:F1} %), " +
                $"objects {settled.Min(s => s.objects)}–{settled.Max(s => s.objects)}, routines {settled.Min(s => s.routines)}–{settled.Max(s => s.routines)}, " +
                $"group sources {settled.Min(s => s.groupSources)}–{settled.Max(s => s.groupSources)}, labels {settled.Min(s => s.labels)}–{settled.Max(s => s.labels)}, " +
                $"colliders {settled.Min(s => s.colliders)}–{settled.Max(s => s.colliders)}, animators {settled.Min(s => s.animators)}–{settled.Max(s => s.animators)}, " +
                $"log lines per hour {(last.logLines - hour.logLines) / Math.Max(1e-9, last.gameHours - hour.gameHours):F0}"));
        }
        // Each game hour's mean, so a drift shows apart from the swings within a game (which hangar, how busy).
        var hourly = settled.GroupBy(s => (int)s.gameHours).Where(g => g.Count() >= 30).Select(g => g.Average(s => s.managedBytes)).ToList();
        if (hourly.Count > 1)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  managed by game hour (mean): {string.Join(", ", hourly.Select(b => (b / 1048576.0).ToString("F1", CultureInfo.InvariantCulture)))} MB; " +
                $"last hour against the second {(hourly[^1] - hourly[0]) * 100.0 / hourly[0]:+0.0;-0.0} %"));
        foreach (var line in log.Top(6)) Console.WriteLine("  log " + line);
    }

    /// <summary>Game hours to soak: ISLAND_HANGAR_SOAK_HOURS, else 8 (a quarter hour with --quick).</summary>
    public static double Hours(BenchArgs args) =>
        double.TryParse(Environment.GetEnvironmentVariable("ISLAND_HANGAR_SOAK_HOURS"), NumberStyles.Float, CultureInfo.InvariantCulture, out double h)
            ? h : args.Quick ? 0.25 : 8;
}
