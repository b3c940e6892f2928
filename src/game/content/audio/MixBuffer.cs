namespace IslandHangar.Content.Audio;

/// <summary>
/// A mono mix that notes are added into, one instrument formula per voice, and the master stage that turns it
/// into a finished track (soft limit, level, fades). Sines come from a table: a track is millions of samples.
/// </summary>
internal sealed class MixBuffer
{
    private const int TableSize = 4096;
    private static readonly float[] SineTable = MakeSineTable();

    public readonly float[] data;
    public readonly int rate;

    public MixBuffer(float seconds, int rate)
    {
        this.rate = rate;
        data = new float[(int)Math.Ceiling(seconds * rate)];
    }

    /// <summary>Seconds a note of this voice sounds beyond its written length (its ring or release).</summary>
    public static double Tail(Instrument voice) => voice switch
    {
        Instrument.Marimba => 0.9,
        Instrument.SteelPan => 0.35,
        Instrument.Pad => 0.6,
        Instrument.Bass => 0.08,
        _ => 0,
    };

    /// <summary>Adds one note: <paramref name="length"/> seconds at <paramref name="hz"/>, peak about <paramref name="gain"/>.</summary>
    public void Note(Instrument voice, double start, double length, double hz, float gain)
    {
        length = voice switch
        {
            Instrument.Kick => 0.32,
            Instrument.Rim => 0.06,
            Instrument.Shaker => 0.07,
            _ => length,
        };
        int first = (int)Math.Round(start * rate);
        int count = (int)((length + Tail(voice)) * rate);
        if (first < 0) { count += first; first = 0; }
        count = Math.Min(count, data.Length - first);
        if (count <= 0) return;
        uint noise = (uint)first * 2654435761u | 1u;
        double dt = 1.0 / rate;
        for (int i = 0; i < count; i++)
        {
            double t = i * dt;
            float s = voice switch
            {
                Instrument.Marimba => Marimba(t, hz),
                Instrument.SteelPan => SteelPan(t, hz, length),
                Instrument.Pad => Pad(t, hz, length),
                Instrument.Bass => Bass(t, hz, length),
                Instrument.Kick => Kick(t),
                Instrument.Rim => Rim(t, ref noise),
                _ => Shaker(t, ref noise),
            };
            data[first + i] += s * gain;
        }
    }

    private static float Marimba(double t, double hz)
    {
        double env = Attack(t, 0.003) * Math.Exp(-t * 6.5);
        return (float)(env * (Sin(hz * t) + 0.22 * Sin(3.9 * hz * t) * Math.Exp(-t * 28)));
    }

    private static float SteelPan(double t, double hz, double length)
    {
        // A little vibrato once the note has settled, and the drum's slightly sharp upper partials.
        double vib = t > 0.15 ? 0.004 * Sin(5.5 * t) : 0;
        double f = hz * (1 + vib);
        double env = Attack(t, 0.004) * (0.45 + 0.55 * Math.Exp(-t * 5)) * Math.Exp(-t * 0.8) * Release(t, length, 0.35);
        return (float)(env * (Sin(f * t) + 0.5 * Sin(2.005 * f * t) * Math.Exp(-t * 4) + 0.16 * Sin(3.02 * f * t) * Math.Exp(-t * 9)));
    }

    private static float Pad(double t, double hz, double length)
    {
        double env = Attack(t, 0.3) * Release(t, length, 0.6) * (0.9 + 0.1 * Sin(0.7 * t));
        return (float)(env * 0.35 * (Sin(hz * t) + Sin(hz * 1.004 * t) + 0.35 * Sin(2 * hz * t) + 0.12 * Sin(2.997 * hz * t)));
    }

    private static float Bass(double t, double hz, double length)
    {
        double env = Attack(t, 0.004) * (0.55 + 0.45 * Math.Exp(-t * 7)) * Release(t, length, 0.08);
        return (float)(env * (Sin(hz * t) + 0.3 * Sin(2 * hz * t) * Math.Exp(-t * 10) + 0.08 * Sin(3 * hz * t)));
    }

    private static float Kick(double t)
    {
        // Pitch falls from about 125 Hz to 45 Hz: the phase is the integral of that glide.
        double phase = 45 * t + 80 / 28.0 * (1 - Math.Exp(-28 * t));
        return (float)(Attack(t, 0.002) * Math.Exp(-t * 13) * Sin(phase));
    }

    private static float Rim(double t, ref uint noise) =>
        (float)(Attack(t, 0.001) * (0.7 * Sin(1750 * t) * Math.Exp(-t * 90) + 0.4 * Noise(ref noise) * Math.Exp(-t * 140)));

    private static float Shaker(double t, ref uint noise)
    {
        // Differenced noise: a crude high-pass that leaves the hiss and drops the rumble.
        float a = Noise(ref noise), b = Noise(ref noise);
        return (float)(Attack(t, 0.006) * Math.Exp(-t * 55) * (a - b) * 0.5);
    }

    private static double Attack(double t, double seconds) => t >= seconds ? 1 : t / seconds;

    private static double Release(double t, double length, double tail) =>
        t <= length ? 1 : Math.Max(0, 1 - (t - length) / tail);

    private static float Noise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (2f / (1 << 24)) - 1f;
    }

    /// <summary>sin(2π·cycles) from the table, linearly interpolated.</summary>
    private static double Sin(double cycles)
    {
        double x = (cycles - Math.Floor(cycles)) * TableSize;
        int i = (int)x;
        double frac = x - i;
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * frac;
    }

    private static float[] MakeSineTable()
    {
        var table = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) table[i] = (float)Math.Sin(2 * Math.PI * i / TableSize);
        return table;
    }

    /// <summary>
    /// The master stage: a gentle tanh limiter, the level set so the loudest sample sits at <paramref name="peak"/>,
    /// a short fade in and a fade out over the last <paramref name="fadeOut"/> seconds before sample
    /// <paramref name="end"/> (the whole buffer when not given); after it, silence.
    /// </summary>
    public void Master(float peak, float fadeOut, int end = -1)
    {
        const float drive = 1.4f;
        if (end < 0 || end > data.Length) end = data.Length;
        float loudest = 0;
        for (int i = 0; i < end; i++) loudest = Math.Max(loudest, Math.Abs(data[i]));
        if (loudest <= 0) return;
        float pre = 1f / loudest, norm = 1f / MathF.Tanh(drive);
        int fadeIn = Math.Min(end, rate / 50), outStart = Math.Max(0, end - (int)(fadeOut * rate));
        for (int i = 0; i < data.Length; i++)
        {
            if (i >= end) { data[i] = 0; continue; }
            float v = MathF.Tanh(drive * data[i] * pre) * norm * peak;
            if (i < fadeIn) v *= i / (float)fadeIn;
            if (i >= outStart) v *= (end - 1 - i) / (float)Math.Max(1, end - 1 - outStart);
            data[i] = v;
        }
    }
}
