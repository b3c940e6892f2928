using System.Collections;
using IslandHangar.Host.Audio;
using IslandHangar.Host.Core;
using IslandHangar.Host.Routines;

namespace IslandHangar.Flow;

// The music: five seconds of quiet, one or two starting tracks, then endless cycles through the long-play
// tracks in random order, never the same track twice in a row.
public sealed partial class SoundSystem
{
    /// <summary>Seconds of quiet before the first track.</summary>
    public const float MusicDelay = 5f;

    [NotCloned] private WaitWhile? _whileMusicPlays;

    private IEnumerator PlayMusic()
    {
        var source = musicSource;
        if (!source.IsAlive())
        {
            world.Log.Warning("SoundSystem has no audio source of its own: no music plays.");
            yield break;
        }
        _whileMusicPlays ??= new WaitWhile(() => musicSource.IsAlive() && musicSource.isPlaying);
        var played = new List<AudioClip>();
        AudioClip? chosen = null;
        yield return Wait.Seconds(MusicDelay);

        var starting = Distinct(startingMusic);
        if (starting.Count > 0)
        {
            chosen = starting[world.Random.Range(0, starting.Count)];
            played.Add(chosen);
            Play(chosen, loop: false);
            yield return _whileMusicPlays;
            if (starting.Count >= 2)
            {
                while (played.Contains(chosen))
                {
                    chosen = starting[world.Random.Range(0, starting.Count)];
                    yield return null;
                }
                played.Add(chosen);
                Play(chosen, loop: false);
                yield return _whileMusicPlays;
            }
        }

        var longPlay = Distinct(longSessionMusic);
        if (longPlay.Count == 0)
        {
            world.Log.Info("No long-play music in this scene: the music stops after the starting tracks.");
            yield break;
        }
        if (longPlay.Count == 1)
        {
            // One track cannot be shuffled without repeating itself: it loops.
            Play(longPlay[0], loop: true);
            yield break;
        }

        while (true)
        {
            // A cycle ends when every track has had its turn; the one that ended it opens the next cycle's list.
            if (played.Count >= longPlay.Count)
            {
                played.Clear();
                if (chosen != null) played.Add(chosen);
            }
            chosen = longPlay[world.Random.Range(0, longPlay.Count)];
            yield return null;
            if (played.Contains(chosen)) continue;
            played.Add(chosen);
            Play(chosen, loop: false);
            yield return _whileMusicPlays;
            yield return null;
        }
    }

    // The track as the source's own clip, so isPlaying follows it (a one-shot would not count as playing).
    private void Play(AudioClip clip, bool loop)
    {
        var source = musicSource;
        if (!source.IsAlive()) return;
        source.clip = clip;
        source.loop = loop;
        source.Play();
    }

    // Each clip once, in list order, with no gaps: a track listed twice must not make a cycle impossible to finish.
    private static List<AudioClip> Distinct(List<AudioClip> clips)
    {
        var result = new List<AudioClip>(clips.Count);
        foreach (var c in clips)
            if (c != null && !result.Contains(c)) result.Add(c);
        return result;
    }
}
