using IslandHangar.Autoplay;

namespace IslandHangar.Desktop.Session;

/// <summary>Prints the built-in player's progress: one line per quest it completes (and per thing it sees, such as the failed test launch), as it happens.</summary>
internal sealed class AutoplayReport
{
    /// <summary>Game seconds the end window stays up before a session without limits ends.</summary>
    public const double LingerSeconds = 3;

    private readonly AutoPlayer _player;
    private readonly TextWriter _out;
    private int _printed;
    private int _printedSightings;
    private double? _finishedAt;

    public AutoplayReport(AutoPlayer player, TextWriter output)
    {
        _player = player;
        _out = output;
    }

    /// <summary>Prints what is new; true once the run is over (finished a little while ago, or stuck).</summary>
    public bool AfterFrame(double gameTime)
    {
        var done = _player.Completed;
        while (_printed < done.Count) _out.WriteLine(done[_printed++].ToString());
        var seen = _player.Sightings;
        while (_printedSightings < seen.Count) _out.WriteLine(seen[_printedSightings++].ToString());
        if (_player.Stuck) return true;
        if (!_player.Finished) return false;
        _finishedAt ??= gameTime;
        return gameTime - _finishedAt >= LingerSeconds;
    }

    /// <summary>The closing line, and the exit code: 0 at the end window, 1 otherwise (stuck, or stopped before the end).</summary>
    public int Close()
    {
        if (_player.Finished)
        {
            _out.WriteLine("autoplay: the game is finished, the last end window is up"
                + (_finishedAt is double at ? " at " + QuestDone.Clock(at) : ""));
            return 0;
        }
        if (_player.Stuck)
        {
            _out.WriteLine("autoplay: " + _player.StuckReport());
            return 1;
        }
        _out.WriteLine("autoplay: stopped before the end: " + _player.Whereabouts());
        return 1;
    }
}
