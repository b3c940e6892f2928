using System.Globalization;
using System.Numerics;
using System.Text;
using IslandHangar.Host.Input;

namespace IslandHangar.Desktop.Input;

/// <summary>
/// The plain-text input script of --record and --replay: one event a line, "TIME EVENT", where TIME is in
/// seconds of unscaled game time and EVENT is "key down W", "key up W", "pointer down X Y",
/// "pointer move X Y" or "pointer up X Y". Pointer positions are on the 1920x1080 reference canvas so a
/// script plays the same at any window size. '#' starts a comment.
/// </summary>
internal static class InputScript
{
    /// <summary>The reference canvas that pointer positions in scripts are measured on.</summary>
    public static readonly Vector2 ReferenceCanvas = new(1920, 1080);

    /// <summary>Parses a script; on failure <paramref name="error"/> names the line and the problem.</summary>
    public static bool TryParse(string text, out List<InputEvent> events, out string error)
    {
        events = new List<InputEvent>();
        error = "";
        double previous = 0;
        int lineNumber = 0;
        foreach (var rawLine in text.Split('\n'))
        {
            lineNumber++;
            string line = rawLine;
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0) line = line[..hash];
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            if (!TryParseLine(words, out var e, out string problem))
            {
                error = $"line {lineNumber}: {problem}";
                return false;
            }
            if (e.Time < previous)
            {
                error = $"line {lineNumber}: time {Format(e.Time)} comes before the previous event at {Format(previous)}";
                return false;
            }
            previous = e.Time;
            events.Add(e);
        }
        return true;
    }

    private static bool TryParseLine(string[] w, out InputEvent e, out string problem)
    {
        e = default;
        if (!double.TryParse(w[0], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double time)
            || double.IsInfinity(time))
        {
            problem = $"expected a time in seconds, found '{w[0]}'";
            return false;
        }
        if (w.Length < 2)
        {
            problem = "expected 'key' or 'pointer' after the time";
            return false;
        }
        switch (w[1])
        {
            case "key":
                if (w.Length != 4 || (w[2] != "down" && w[2] != "up"))
                {
                    problem = "expected 'key down NAME' or 'key up NAME'";
                    return false;
                }
                if (!KeyNames.TryParse(w[3], out var key))
                {
                    problem = $"unknown key '{w[3]}'";
                    return false;
                }
                e = new InputEvent(time, w[2] == "down" ? InputEventKind.KeyDown : InputEventKind.KeyUp, key);
                problem = "";
                return true;
            case "pointer":
                if (w.Length != 5 || w[2] is not ("down" or "move" or "up"))
                {
                    problem = "expected 'pointer down|move|up X Y'";
                    return false;
                }
                if (!TryCoordinate(w[3], out float x) || !TryCoordinate(w[4], out float y))
                {
                    problem = $"expected pointer coordinates as numbers, found '{w[3]} {w[4]}'";
                    return false;
                }
                var kind = w[2] switch
                {
                    "down" => InputEventKind.PointerDown,
                    "move" => InputEventKind.PointerMove,
                    _ => InputEventKind.PointerUp,
                };
                e = new InputEvent(time, kind, Key.None, new Vector2(x, y));
                problem = "";
                return true;
            default:
                problem = $"unknown event '{w[1]}' (expected 'key' or 'pointer')";
                return false;
        }
    }

    private static bool TryCoordinate(string text, out float value) =>
        float.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value)
        && float.IsFinite(value);

    /// <summary>One script line for <paramref name="e"/> (positions already on the reference canvas).</summary>
    public static string FormatLine(in InputEvent e)
    {
        var sb = new StringBuilder(40);
        sb.Append(Format(e.Time)).Append(' ');
        switch (e.Kind)
        {
            case InputEventKind.KeyDown: sb.Append("key down ").Append(e.Key); break;
            case InputEventKind.KeyUp: sb.Append("key up ").Append(e.Key); break;
            default:
                sb.Append("pointer ").Append(e.Kind switch
                {
                    InputEventKind.PointerDown => "down",
                    InputEventKind.PointerMove => "move",
                    _ => "up",
                });
                sb.Append(' ').Append(e.Position.X.ToString("0.#", CultureInfo.InvariantCulture))
                  .Append(' ').Append(e.Position.Y.ToString("0.#", CultureInfo.InvariantCulture));
                break;
        }
        return sb.ToString();
    }

    // Six decimals, cut rather than rounded: a frame's start time rounded up would be read back as a time after it,
    // and the replay would apply the event a frame late.
    private static string Format(double seconds) =>
        (Math.Floor(seconds * 1e6) / 1e6).ToString("0.######", CultureInfo.InvariantCulture);

    /// <summary>Scales pointer positions by <paramref name="scale"/> (canvas to screen or back).</summary>
    public static InputEvent Scaled(in InputEvent e, Vector2 scale) =>
        e.Kind is InputEventKind.KeyDown or InputEventKind.KeyUp ? e : e with { Position = e.Position * scale };
}
