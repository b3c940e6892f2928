namespace IslandHangar.Content.Audio;

/// <summary>
/// The game's music, composed at start-up: one starting track and three long-play tracks in the island's mood
/// (steel drum over marimba, round bass and a light beat). Each is made the first time it is asked for, on
/// whichever thread asks; <see cref="WarmUp"/> makes them in the background while the loading scene runs.
/// </summary>
public static class GameMusic
{
    private const Voices Groove = Voices.Chords | Voices.Bass | Voices.Beat;

    /// <summary>The tracks' plans, starting track first.</summary>
    public static readonly IReadOnlyList<TrackPlan> Plans = new[]
    {
        new TrackPlan("Island Morning", 92, 60, new[] { 0, 5, 3, 4 }, Feel.Straight, new[]
        {
            new Section("intro", 2, Voices.Pad | Voices.Chords),
            new Section("theme", 8, Groove | Voices.Melody),
            new Section("bridge", 4, Groove | Voices.Pad | Voices.HighMelody),
            new Section("theme", 4, Groove | Voices.Melody),
            new Section("outro", 2, Voices.Pad | Voices.Chords | Voices.Bass),
        }, 11),
        new TrackPlan("Hangar Shuffle", 108, 65, new[] { 0, 3, 1, 4 }, Feel.Swing, new[]
        {
            new Section("intro", 4, Voices.Chords | Voices.Bass | Voices.Beat),
            new Section("theme", 8, Groove | Voices.Melody),
            new Section("bridge", 8, Groove | Voices.Pad | Voices.HighMelody),
            new Section("theme", 8, Groove | Voices.Melody),
            new Section("outro", 2, Voices.Chords | Voices.Bass),
        }, 23),
        new TrackPlan("Trade Winds", 84, 67, new[] { 5, 3, 0, 4 }, Feel.Straight, new[]
        {
            new Section("intro", 2, Voices.Pad),
            new Section("theme", 8, Voices.Pad | Voices.Chords | Voices.Bass | Voices.Melody),
            new Section("bridge", 8, Groove | Voices.HighMelody),
            new Section("outro", 2, Voices.Pad | Voices.Chords),
        }, 37),
        new TrackPlan("Tin Roof Calypso", 120, 62, new[] { 0, 3, 4, 3 }, Feel.Calypso, new[]
        {
            new Section("intro", 2, Voices.Beat | Voices.Bass),
            new Section("theme", 8, Groove | Voices.Melody),
            new Section("bridge", 8, Groove | Voices.Pad | Voices.HighMelody),
            new Section("theme", 8, Groove | Voices.Melody),
            new Section("bridge", 8, Groove | Voices.HighMelody),
            new Section("outro", 2, Voices.Chords | Voices.Bass | Voices.Beat),
        }, 41),
    };

    private static readonly Lazy<MusicTrack>[] Rendered =
        Plans.Select(p => new Lazy<MusicTrack>(() => Composer.Render(p))).ToArray();

    /// <summary>Every track, in plan order (composed now if not yet).</summary>
    public static IEnumerable<MusicTrack> Tracks => Rendered.Select(r => r.Value);

    /// <summary>The track for the start of play.</summary>
    public static List<Host.Audio.AudioClip> Starting() => new() { Rendered[0].Value.clip };

    /// <summary>The tracks for the rest of play.</summary>
    public static List<Host.Audio.AudioClip> LongSession() => Rendered.Skip(1).Select(r => r.Value.clip).ToList();

    /// <summary>Starts composing every track on the thread pool, so a scene that asks later does not wait.</summary>
    public static void WarmUp()
    {
        foreach (var r in Rendered)
        {
            var lazy = r;
            ThreadPool.QueueUserWorkItem(_ => _ = lazy.Value);
        }
    }
}
