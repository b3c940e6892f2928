using IslandHangar.Host.Audio;
using IslandHangar.Host.Random;

namespace IslandHangar.Content.Audio;

/// <summary>
/// Writes a track from its plan: a chord per bar (pad and marimba), a bass line on the roots and fifths, a light
/// beat, and a tune on the major pentatonic scale built from two-bar motifs (stated, answered, restated and
/// closed on the tonic), all rendered into one mono clip.
/// </summary>
public static class Composer
{
    /// <summary>Sample rate of the music: clearer than the effects' rate, and still small.</summary>
    public const int SampleRate = 32000;

    private static readonly int[] Major = { 0, 2, 4, 5, 7, 9, 11 };
    private static readonly int[] Pentatonic = { 0, 2, 4, 7, 9 };

    // Two-bar rhythms on the eighth-note grid (16 slots): the slots where a tune note starts.
    private static readonly int[][] Rhythms =
    {
        new[] { 0, 2, 4, 5, 8, 10, 12 },
        new[] { 0, 3, 6, 8, 10, 11 },
        new[] { 0, 1, 3, 5, 8, 12 },
        new[] { 2, 4, 6, 8, 11, 12, 14 },
        new[] { 0, 2, 3, 6, 8, 9, 10 },
    };

    /// <summary>Composes and renders the track.</summary>
    public static MusicTrack Render(TrackPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        double bar = plan.BarSeconds;
        var mix = new MixBuffer((float)(plan.Bars * bar + 1.0), SampleRate);
        var rng = new GameRandom(plan.seed);
        var marks = new List<SectionMark>();
        var motifs = new Dictionary<Voices, int[]>();
        int barIndex = 0;
        int lastMelody = plan.tonic + 12;
        foreach (var section in plan.sections)
        {
            double sectionStart = barIndex * bar;
            for (int b = 0; b < section.bars; b++, barIndex++)
            {
                double t0 = barIndex * bar;
                int degree = plan.progression[barIndex % plan.progression.Length];
                int nextDegree = plan.progression[(barIndex + 1) % plan.progression.Length];
                var chord = Triad(plan.tonic, degree);
                float sectionFade = FadeFor(section, b);
                if (section.voices.HasFlag(Voices.Pad)) PadBar(mix, t0, bar, chord, sectionFade);
                if (section.voices.HasFlag(Voices.Chords)) ChordBar(mix, plan.feel, t0, bar, chord, sectionFade);
                if (section.voices.HasFlag(Voices.Bass)) BassBar(mix, plan, t0, bar, degree, nextDegree, sectionFade);
                if (section.voices.HasFlag(Voices.Beat)) BeatBar(mix, plan.feel, t0, bar, rng, sectionFade);
            }
            var tune = section.voices & (Voices.Melody | Voices.HighMelody);
            if (tune != Voices.None)
            {
                if (!motifs.TryGetValue(tune, out var motif)) motifs[tune] = motif = MakeMotif(rng);
                int octave = tune.HasFlag(Voices.HighMelody) ? 24 : 12;
                lastMelody = Melody(mix, plan, rng, motif, barIndex - section.bars, section.bars, octave, lastMelody);
            }
            marks.Add(new SectionMark(section.name, (float)sectionStart, (float)(barIndex * bar)));
        }
        // The mix ran a second past the last bar for ringing notes; the clip ends with the fade.
        int length = (int)Math.Round(plan.Bars * bar * SampleRate);
        mix.Master(peak: 0.85f, fadeOut: (float)Math.Min(3, bar), end: length);
        return new MusicTrack(new AudioClip(plan.name, mix.data.AsSpan(0, length), 1, SampleRate), marks);
    }

    private static double Hz(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    // The triad on a scale degree, as MIDI notes from the octave below the tonic.
    private static int[] Triad(int tonic, int degree)
    {
        var notes = new int[3];
        for (int i = 0; i < 3; i++)
        {
            int d = degree + 2 * i;
            notes[i] = tonic - 12 + Major[d % 7] + 12 * (d / 7);
        }
        return notes;
    }

    // An intro swells in and an outro dies away; elsewhere everything plays at full level.
    private static float FadeFor(Section section, int barInSection)
    {
        if (section.name == "intro") return 0.55f + 0.45f * (barInSection + 1) / section.bars;
        if (section.name == "outro") return 1f - 0.5f * barInSection / Math.Max(1, section.bars);
        return 1f;
    }

    private static void PadBar(MixBuffer mix, double t0, double bar, int[] chord, float level)
    {
        foreach (int n in chord) mix.Note(Instrument.Pad, t0, bar * 0.98, Hz(n + 12), 0.07f * level);
    }

    private static void ChordBar(MixBuffer mix, Feel feel, double t0, double bar, int[] chord, float level)
    {
        double eighth = bar / 8;
        switch (feel)
        {
            case Feel.Straight:
                // Up and back down the chord, with the top an octave over the root.
                int[] order = { chord[0], chord[1], chord[2], chord[0] + 12, chord[2], chord[1], chord[0] + 12, chord[2] };
                for (int i = 0; i < 8; i++) mix.Note(Instrument.Marimba, t0 + i * eighth, eighth, Hz(order[i] + 12), (i % 2 == 0 ? 0.16f : 0.11f) * level);
                break;
            case Feel.Swing:
                foreach (double at in new[] { 0.0, 3 * eighth + eighth / 3 })
                    foreach (int n in chord) mix.Note(Instrument.Marimba, t0 + at, eighth, Hz(n + 12), 0.1f * level);
                break;
            default:
                for (int i = 1; i < 8; i += 2)
                    foreach (int n in chord) mix.Note(Instrument.Marimba, t0 + i * eighth, eighth, Hz(n + 12), 0.085f * level);
                break;
        }
    }

    private static void BassBar(MixBuffer mix, TrackPlan plan, double t0, double bar, int degree, int nextDegree, float level)
    {
        double beat = bar / 4;
        int root = plan.tonic - 24 + Major[degree];
        int fifth = root + 7;
        int next = plan.tonic - 24 + Major[nextDegree];
        // A step towards the next bar's root leads into it.
        int approach = next > root ? next - 1 : next + (next == root ? 2 : 1);
        float g = 0.34f * level;
        if (plan.feel == Feel.Calypso)
        {
            mix.Note(Instrument.Bass, t0, beat * 1.4, Hz(root), g);
            mix.Note(Instrument.Bass, t0 + beat * 1.5, beat * 0.45, Hz(root), g * 0.8f);
            mix.Note(Instrument.Bass, t0 + beat * 2, beat * 0.9, Hz(fifth), g);
            mix.Note(Instrument.Bass, t0 + beat * 3.5, beat * 0.45, Hz(approach), g * 0.75f);
            return;
        }
        mix.Note(Instrument.Bass, t0, beat * 1.4, Hz(root), g);
        mix.Note(Instrument.Bass, t0 + beat * (plan.feel == Feel.Swing ? 1.667 : 1.5), beat * 0.45, Hz(fifth), g * 0.8f);
        mix.Note(Instrument.Bass, t0 + beat * 2, beat * 1.4, Hz(root), g);
        mix.Note(Instrument.Bass, t0 + beat * 3.5, beat * 0.45, Hz(approach), g * 0.7f);
    }

    private static void BeatBar(MixBuffer mix, Feel feel, double t0, double bar, GameRandom rng, float level)
    {
        double beat = bar / 4, eighth = bar / 8;
        double[] kicks = feel == Feel.Calypso ? new[] { 0, beat * 1.5, beat * 2 } : new[] { 0, beat * 2 };
        foreach (double k in kicks) mix.Note(Instrument.Kick, t0 + k, 0, 0, 0.42f * level);
        mix.Note(Instrument.Rim, t0 + beat, 0, 0, 0.13f * level);
        mix.Note(Instrument.Rim, t0 + beat * 3, 0, 0, 0.13f * level);
        int ticks = feel == Feel.Calypso ? 16 : 8;
        double step = bar / ticks;
        for (int i = 0; i < ticks; i++)
        {
            double at = i * step;
            if (feel == Feel.Swing && i % 2 == 1) at += eighth / 3;
            float accent = i % 2 == 1 ? 1f : 0.6f;
            mix.Note(Instrument.Shaker, t0 + at + rng.Range(-0.004f, 0.004f), 0, 0, 0.12f * accent * level);
        }
    }

    // A motif: one rhythm and the pentatonic steps from note to note.
    private static int[] MakeMotif(GameRandom rng)
    {
        var rhythm = Rhythms[rng.Range(0, Rhythms.Length)];
        var motif = new int[rhythm.Length * 2];
        for (int i = 0; i < rhythm.Length; i++)
        {
            motif[2 * i] = rhythm[i];
            // Mostly steps, some leaps of a third, now and then a bigger jump.
            int r = rng.Range(0, 10);
            int size = r < 6 ? 1 : r < 9 ? 2 : 3;
            motif[2 * i + 1] = rng.Range(0, 2) == 0 ? size : -size;
        }
        return motif;
    }

    // The tune over a section, two bars per phrase: motif, answer (its end varied), motif, and a close on the tonic.
    private static int Melody(MixBuffer mix, TrackPlan plan, GameRandom rng, int[] motif, int firstBar, int bars, int octave, int last)
    {
        double eighth = plan.BarSeconds / 8;
        int low = plan.tonic + octave - 3, high = plan.tonic + octave + 16;
        int phrases = Math.Max(1, bars / 2);
        int notes = motif.Length / 2;
        for (int p = 0; p < phrases; p++)
        {
            int phraseBar = firstBar + 2 * p;
            bool answer = p % 4 == 1, close = p == phrases - 1 && phrases > 1;
            int pitch = Nearest(ChordTones(plan, phraseBar), last);
            for (int i = 0; i < notes; i++)
            {
                int slot = motif[2 * i];
                int step = motif[2 * i + 1];
                if (answer && i >= notes - 2) step = rng.Range(-2, 3);
                int nextSlot = i + 1 < notes ? motif[2 * (i + 1)] : 16;
                int barNow = phraseBar + slot / 8;
                if (i > 0) pitch = StepPentatonic(plan, pitch, step, low, high);
                // Notes on the beat sit on the chord, so the tune and the chords agree.
                if (slot % 4 == 0) pitch = Nearest(ChordTones(plan, barNow), pitch);
                if (close && i == notes - 1) pitch = Nearest(new[] { plan.tonic % 12 }, pitch);
                double start = (phraseBar * 8 + slot) * eighth;
                if (plan.feel == Feel.Swing && slot % 2 == 1) start += eighth / 3;
                double length = (nextSlot - slot) * eighth * (close && i == notes - 1 ? 1.0 : 0.85);
                mix.Note(Instrument.SteelPan, start, length, Hz(pitch), slot % 4 == 0 ? 0.3f : 0.24f);
                last = pitch;
            }
        }
        return last;
    }

    private static int[] ChordTones(TrackPlan plan, int bar)
    {
        var triad = Triad(plan.tonic, plan.progression[bar % plan.progression.Length]);
        return triad.Select(n => ((n % 12) + 12) % 12).ToArray();
    }

    // The note nearest to `around` whose pitch class is one of `classes` (ties go up).
    private static int Nearest(int[] classes, int around)
    {
        for (int d = 0; d < 12; d++)
        {
            if (Array.IndexOf(classes, ((around + d) % 12 + 12) % 12) >= 0) return around + d;
            if (Array.IndexOf(classes, ((around - d) % 12 + 12) % 12) >= 0) return around - d;
        }
        return around;
    }

    // Moves a note by pentatonic steps, turning back at the edges of the tune's range.
    private static int StepPentatonic(TrackPlan plan, int pitch, int steps, int low, int high)
    {
        var scale = new List<int>();
        for (int n = low - 12; n <= high + 12; n++)
            if (Array.IndexOf(Pentatonic, ((n - plan.tonic) % 12 + 12) % 12) >= 0) scale.Add(n);
        int at = 0;
        for (int i = 0; i < scale.Count; i++) if (Math.Abs(scale[i] - pitch) < Math.Abs(scale[at] - pitch)) at = i;
        int target = at + steps;
        // Past an edge the step turns round: as far back inside as it went out.
        if (target >= 0 && target < scale.Count && scale[target] > high) target = at - Math.Abs(steps);
        else if (target >= 0 && target < scale.Count && scale[target] < low) target = at + Math.Abs(steps);
        target = Math.Clamp(target, 0, scale.Count - 1);
        return scale[target];
    }
}
