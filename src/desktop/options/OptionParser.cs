/*
 * Builds an immutable options record from the argument list, left to right, stopping at the first
 * problem. Each pass of the loop in TryParse splits off an inline value, then a switch hands the
 * option to one of two local functions: Take fetches a value, Flag refuses one. Both capture the
 * loop's variables, and Take moves its index. Rules about pairs of options run after the loop, so
 * typing order does not matter to them. The caller must test the returned bool, because after a
 * failure the record still holds what was read before it.
 */
using System.Globalization;

namespace IslandHangar.Desktop.Options;

/// <summary>Reads the command line. A bad option yields one line that names it, never an exception.</summary>
internal static class OptionParser
{
    /// <summary>
    /// The closing quotes set the indentation stripped from each line, so no text line may start
    /// further left. A change to the switch below or to the defaults in DesktopOptions must be
    /// repeated here by hand.
    /// </summary>
    public const string Usage = """
        Island Hangar: run an aircraft repair hangar on an island.

        usage: IslandHangar.Desktop [options]
          --data-dir DIR     save database, log and reminders (default $XDG_DATA_HOME/island-hangar,
                             else ~/.local/share/island-hangar)
          --size WxH         window size (default 1280x720)
          --fullscreen       fill the screen
          --headless         no window, no sound: fixed 1/60 s frames, as fast as possible
          --frames N         stop after N frames (quit hooks run and the game saves)
          --seconds S        stop after S seconds of game time
          --scene N|NAME     open a scene by build index or name (e.g. showroom)
          --seed N           seed of the game's random numbers
          --screenshot PATH  write a PNG of the last frame (window mode)
          --dump-store       print every saved key as key=value at exit, sorted
          --reset            delete the save before starting
          --record FILE      write this session's input to a plain-text script
          --replay FILE      play an input script instead of live input
          --autoplay         the built-in player plays from hangar 1 on, pressing "Next hangar" at each end
                             window (headless: prints each quest it completes, exits 0 at the last end
                             window, 1 if stuck for five game minutes)
          --dev              developer keys: R wipes the save, D drops the truck's parts, X resets a gear board,
                             A recolours the wiring screen's wires
          --export-music DIR developer option: write the music tracks as WAV files into DIR, describe them, exit
          --help             this text
        """;

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> says what is wrong in one line.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string error)
    {
        options = new DesktopOptions();
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? value = null;
            // Only the first '=' splits, so --data-dir=/a=b gives the value /a=b. Without an '='
            // the value stays null, which differs from the empty value of --scene=.
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                value = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            // Prefers the inline value; otherwise it consumes the next argument by advancing i, so
            // the loop does not read it again as an option. An argument starting with two dashes
            // is taken as the next option: --seed --dev reports a missing number, while --seed -5
            // works. A value that itself starts with two dashes must follow '='.
            bool Take(out string v)
            {
                if (value != null) { v = value; return true; }
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) { v = args[++i]; return true; }
                v = "";
                return false;
            }

            // The result takes the updated record even when the call fails. An inline value is
            // refused even if empty, so --reset= fails just like --reset=yes.
            bool Flag(DesktopOptions updated, out DesktopOptions result, ref string err)
            {
                result = updated;
                if (value == null) return true;
                err = $"option {arg} takes no value (got '{value}')";
                return false;
            }

            string v;
            switch (arg)
            {
                case "--help" or "-h":
                    // Parsing goes on after the help flag, so --help --bogus still fails on the
                    // second option.
                    if (!Flag(options with { Help = true }, out options, ref error)) return false;
                    break;
                case "--fullscreen":
                    if (!Flag(options with { Fullscreen = true }, out options, ref error)) return false;
                    break;
                case "--headless":
                    if (!Flag(options with { Headless = true }, out options, ref error)) return false;
                    break;
                case "--dump-store":
                    if (!Flag(options with { DumpStore = true }, out options, ref error)) return false;
                    break;
                case "--reset":
                    if (!Flag(options with { Reset = true }, out options, ref error)) return false;
                    break;
                case "--autoplay":
                    if (!Flag(options with { Autoplay = true }, out options, ref error)) return false;
                    break;
                case "--dev":
                    if (!Flag(options with { Dev = true }, out options, ref error)) return false;
                    break;
                case "--data-dir":
                    // An empty value, as in --data-dir=, counts as missing here. The numeric
                    // options skip this length test because their parsing rejects empty text with
                    // its own message.
                    if (!Take(out v) || v.Length == 0) return Missing(arg, "a folder", out error);
                    options = options with { DataDir = v };
                    break;
                case "--size":
                    if (!Take(out v)) return Missing(arg, "a size such as 1280x720", out error);
                    if (!TryParseSize(v, out int w, out int h))
                    {
                        error = $"option --size wants WIDTHxHEIGHT such as 1280x720 (from 64x64 to 16384x16384), not '{v}'";
                        return false;
                    }
                    options = options with { Width = w, Height = h, SizeGiven = true };
                    break;
                case "--frames":
                    if (!Take(out v)) return Missing(arg, "a frame count", out error);
                    // NumberStyles.None admits digits only, so "+5" and "1,000" fail, as does a
                    // count too large for an int.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                    {
                        error = $"option --frames wants a whole number of frames, 1 or more, not '{v}'";
                        return false;
                    }
                    options = options with { Frames = frames };
                    break;
                case "--seconds":
                    if (!Take(out v)) return Missing(arg, "a number of seconds", out error);
                    // Written as !(s > 0) so that NaN fails too. The infinity test stops the word
                    // Infinity and digit strings beyond the range of a double. Exponents are not
                    // admitted: 1.5 passes, 1e3 does not.
                    if (!double.TryParse(v, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double s)
                        || !(s > 0) || double.IsInfinity(s))
                    {
                        error = $"option --seconds wants a number of seconds above 0, not '{v}'";
                        return false;
                    }
                    options = options with { Seconds = s };
                    break;
                case "--scene":
                    if (!Take(out v) || v.Length == 0) return Missing(arg, "a build index or scene name", out error);
                    options = options with { Scene = v };
                    break;
                case "--seed":
                    if (!Take(out v)) return Missing(arg, "a number", out error);
                    // Zero and negative seeds are accepted; an absent option leaves Seed null, so
                    // 0 remains a distinct choice.
                    if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                    {
                        error = $"option --seed wants a whole number, not '{v}'";
                        return false;
                    }
                    options = options with { Seed = seed };
                    break;
                case "--screenshot":
                    if (!Take(out v) || v.Length == 0) return Missing(arg, "a PNG path", out error);
                    options = options with { ScreenshotPath = v };
                    break;
                case "--record":
                    if (!Take(out v) || v.Length == 0) return Missing(arg, "a script file", out error);
                    options = options with { RecordPath = v };
                    break;
                case "--replay":
                    if (!Take(out v) || v.Length == 0) return Missing(arg, "a script file", out error);
                    options = options with { ReplayPath = v };
                    break;
                case "--export-music":
                    if (!Take(out v) || v.Length == 0) return Missing(arg, "a folder", out error);
                    options = options with { ExportMusicDir = v };
                    break;
                default:
                    // A word after a flag also ends up here: in --reset yes, the flag takes
                    // nothing and yes is an unexpected argument.
                    error = arg.StartsWith('-')
                        ? $"unknown option {arg} (see --help)"
                        : $"unexpected argument '{arg}' (see --help)";
                    return false;
            }
        }

        if (options.Headless && options.Fullscreen)
        {
            error = "--headless and --fullscreen do not go together";
            return false;
        }
        if (options.Headless && options.ScreenshotPath != null)
        {
            error = "--screenshot needs a window; it does not go with --headless";
            return false;
        }
        if (options.Autoplay && options.ReplayPath != null)
        {
            error = "--autoplay and --replay both want to play; choose one";
            return false;
        }
        // Full paths are compared so that different spellings match: run.txt and ./run.txt both
        // resolve against the current directory.
        if (options.RecordPath != null && options.ReplayPath != null
            && Path.GetFullPath(options.RecordPath) == Path.GetFullPath(options.ReplayPath))
        {
            error = "--record and --replay name the same file";
            return false;
        }
        return true;
    }

    /// <summary>
    /// The result is false every time, so a case can set the message and leave TryParse in one
    /// statement.
    /// </summary>
    private static bool Missing(string option, string what, out string error)
    {
        error = $"option {option} needs {what}";
        return false;
    }

    /// <summary>
    /// Splits at the first x, in either case: 1280x720 splits at index 4 into 1280 and 720. x720
    /// fails because no width precedes the x, and 100x200x300 because 200x300 is not a number.
    /// </summary>
    private static bool TryParseSize(string text, out int width, out int height)
    {
        // Zeroed first because the && chain can stop before either out value is assigned.
        width = height = 0;
        int x = text.IndexOfAny(['x', 'X']);
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= 16384 && height is >= 64 and <= 16384;
    }
}
