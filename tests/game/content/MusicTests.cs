/*
 * Checks the game's composed music by measuring the rendered samples and section marks instead of
 * comparing with stored audio. The tests look at track count and length, loudness, section order,
 * repeatable rendering and the rise from intro to second section. They share one list of tracks
 * and only read it.
 */
using IslandHangar.Content.Audio;
using Xunit;

namespace IslandHangar.Tests.Content;

public class MusicTests
{
    /// <summary>
    /// Static, so the list is built once for the class, though xUnit makes a new instance for each
    /// test.
    /// </summary>
    private static readonly List<MusicTrack> Tracks = GameMusic.Tracks.ToList();

    [Fact]
    public void There_are_a_few_tracks_of_thirty_to_ninety_seconds()
    {
        Assert.InRange(Tracks.Count, 3, 6);
        Assert.All(Tracks, t => Assert.InRange(t.clip.length, 30f, 90f));
        Assert.Equal(Tracks.Count, Tracks.Select(t => t.clip.name).Distinct().Count());
        // One track is there from the start and the long session holds all the others, so the two
        // counts add up to the total.
        Assert.Single(GameMusic.Starting());
        Assert.Equal(Tracks.Count - 1, GameMusic.LongSession().Count);
    }

    [Fact]
    public void Each_track_is_music_not_silence_nor_noise_nor_clipping()
    {
        foreach (var t in Tracks)
        {
            var s = t.clip.samples;
            double sum = 0, peak = 0, dc = 0;
            foreach (float v in s) { sum += v * (double)v; peak = Math.Max(peak, Math.Abs(v)); dc += v; }
            // The sum is of squares, so the factor is 10 and not 20. The range of -24 to -10 dB
            // means an RMS amplitude of about 0.06 to 0.32.
            double rmsDb = 10 * Math.Log10(sum / s.Length);
            Assert.InRange(rmsDb, -24, -10);
            Assert.InRange(peak, 0.5, 0.95);
            Assert.InRange(Math.Abs(dc / s.Length), 0, 0.01);
            // It starts and ends quietly (fade in, fade out).
            Assert.True(Math.Abs(s[0]) < 0.01 && Math.Abs(s[^1]) < 0.01, t.clip.name);
        }
    }

    [Fact]
    public void The_sections_cover_each_track_in_order_from_intro_to_outro()
    {
        foreach (var t in Tracks)
        {
            Assert.Equal("intro", t.sections[0].name);
            Assert.Equal("outro", t.sections[^1].name);
            Assert.Contains(t.sections, s => s.name == "theme");
            Assert.Equal(0f, t.sections[0].start);
            // Each section starts where the last one ended; with the first at 0 and the last at
            // the clip's end, no gap or overlap remains.
            for (int i = 1; i < t.sections.Count; i++) Assert.Equal(t.sections[i - 1].end, t.sections[i].start, 3);
            Assert.Equal(t.clip.length, t.sections[^1].end, 1);
        }
    }

    [Fact]
    public void The_tracks_differ_and_the_same_plan_composes_the_same_track()
    {
        for (int i = 0; i < Tracks.Count; i++)
            for (int j = i + 1; j < Tracks.Count; j++)
                Assert.NotEqual(Tracks[i].clip.length, Tracks[j].clip.length);
        // Rendering the first plan again must give identical samples, so composing may not depend
        // on unseeded chance or on earlier renders.
        var again = Composer.Render(GameMusic.Plans[0]);
        Assert.True(again.clip.samples.SequenceEqual(Tracks[0].clip.samples));
        Assert.Equal(Tracks[0].clip.ToPcm16().Length, Tracks[0].clip.samples.Length); // 16-bit, one sample a frame (mono)
    }

    [Fact]
    public void The_theme_is_louder_than_the_intro_of_a_track_that_swells_in()
    {
        var t = Tracks[0];
        double Rms(SectionMark m)
        {
            // Section marks are in seconds; times the frequency they become sample indexes, which
            // works directly because the clip is mono.
            int a = (int)(m.start * t.clip.frequency), b = (int)(m.end * t.clip.frequency);
            double sum = 0;
            for (int i = a; i < b; i++) sum += t.clip.samples[i] * (double)t.clip.samples[i];
            return Math.Sqrt(sum / (b - a));
        }
        // A factor of 1.5 in amplitude is about 3.5 dB. An empty section would give NaN and fail
        // the comparison.
        Assert.True(Rms(t.sections[1]) > Rms(t.sections[0]) * 1.5);
    }
}
