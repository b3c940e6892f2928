using System.Globalization;
using IslandHangar.Content.Audio;
using IslandHangar.Host.Audio;

namespace IslandHangar.Desktop.Audio;

/// <summary>
/// The developer's listening check (<c>--export-music DIR</c>): every music track as a 16-bit WAV file, and a
/// line per track with its length, sections and loudness.
/// </summary>
internal static class MusicExport
{
    public static int Run(string folder, TextWriter stdout, TextWriter stderr)
    {
        try
        {
            Directory.CreateDirectory(folder);
            foreach (var track in GameMusic.Tracks)
            {
                string path = Path.Combine(folder, FileName(track.clip.name));
                using (var file = File.Create(path)) WavFile.Write(track.clip, file);
                stdout.WriteLine(Describe(track) + $" -> {path}");
            }
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"island-hangar: cannot write the music into {folder}: {e.Message}");
            return 1;
        }
    }

    /// <summary>"Name: 52.2 s, 32000 Hz, 16-bit mono; intro 0.0–5.2 s, …; RMS −17.3 dBFS, peak −1.4 dBFS".</summary>
    public static string Describe(MusicTrack track)
    {
        var clip = track.clip;
        var inv = CultureInfo.InvariantCulture;
        string sections = string.Join(", ", track.sections.Select(s => string.Create(inv, $"{s.name} {s.start:0.0}–{s.end:0.0} s")));
        var (rms, peak) = Loudness(clip);
        return string.Create(inv,
            $"{clip.name}: {clip.length:0.0} s, {clip.frequency} Hz, 16-bit mono; {sections}; RMS {Db(rms):0.0} dBFS, peak {Db(peak):0.0} dBFS");
    }

    /// <summary>Root-mean-square and peak level of a clip, 0 to 1.</summary>
    public static (double rms, double peak) Loudness(AudioClip clip)
    {
        double sum = 0, peak = 0;
        foreach (float v in clip.samples)
        {
            sum += v * (double)v;
            peak = Math.Max(peak, Math.Abs(v));
        }
        return (Math.Sqrt(sum / Math.Max(1, clip.samples.Length)), peak);
    }

    private static double Db(double level) => level > 0 ? 20 * Math.Log10(level) : double.NegativeInfinity;

    private static string FileName(string name) =>
        string.Concat(name.ToLowerInvariant().Select(c => char.IsLetterOrDigit(c) ? c : '-')) + ".wav";
}
