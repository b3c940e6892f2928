/*
 * Tests the text format in which keyboard and pointer input is replayed. TryParse turns a script
 * into timed events or gives one error naming the line, and FormatLine writes an event back as a
 * line. The round-trip test ties the two together, so a change to the syntax has to be made on
 * both sides.
 */
using System.Numerics;
using IslandHangar.Desktop.Input;
using IslandHangar.Host.Input;

namespace IslandHangar.Desktop.Tests;

public class InputScriptTests
{
    [Fact]
    public void Parses_keys_pointer_and_comments()
    {
        const string text = """
            # walk forward, then tap the middle of the screen
            0.5 key down W
            1.25 key up W   # stop
            2 pointer down 960 540
            2.1 pointer move 970.5 530
            2.2 pointer up 970.5 530
            """;
        // The parser's own error is the assertion message, so a failure here says which line it
        // refused.
        Assert.True(InputScript.TryParse(text, out var events, out string error), error);
        // Seven lines give five events: the comment line and the comment after "up W" leave
        // nothing behind. Key events carry the default position and pointer events carry Key.None.
        Assert.Equal(
            new[]
            {
                new InputEvent(0.5, InputEventKind.KeyDown, Key.W),
                new InputEvent(1.25, InputEventKind.KeyUp, Key.W),
                new InputEvent(2, InputEventKind.PointerDown, Key.None, new Vector2(960, 540)),
                new InputEvent(2.1, InputEventKind.PointerMove, Key.None, new Vector2(970.5f, 530)),
                new InputEvent(2.2, InputEventKind.PointerUp, Key.None, new Vector2(970.5f, 530)),
            },
            events);
    }

    [Theory]
    [InlineData("0 key down W\nsoon key up W", "line 2: expected a time in seconds, found 'soon'")]
    [InlineData("0 key down Banana", "line 1: unknown key 'Banana'")]
    [InlineData("\n\n1 key sideways W", "line 3: expected 'key down NAME' or 'key up NAME'")]
    [InlineData("1 pointer down 10", "line 1: expected 'pointer down|move|up X Y'")]
    [InlineData("1 pointer move x 3", "line 1: expected pointer coordinates as numbers, found 'x 3'")]
    [InlineData("1 mouse down", "line 1: unknown event 'mouse' (expected 'key' or 'pointer')")]
    [InlineData("2 key down W\n1 key up W", "line 2: time 1 comes before the previous event at 2")]
    [InlineData("-1 key down W", "line 1: expected a time in seconds, found '-1'")]
    public void Bad_lines_are_reported_with_their_number(string text, string expected)
    {
        Assert.False(InputScript.TryParse(text, out _, out string error));
        Assert.Equal(expected, error);
    }

    [Fact]
    public void Formatted_lines_parse_back_to_the_same_events()
    {
        // The values are ones a careless format would lose: a time with six decimals, half a
        // pixel, and key names with an inner capital or a digit. The times rise because the parser
        // refuses a script that goes back.
        var events = new[]
        {
            new InputEvent(0.016667, InputEventKind.KeyDown, Key.LeftShift),
            new InputEvent(3, InputEventKind.PointerMove, Key.None, new Vector2(12.5f, 1079)),
            new InputEvent(3.5, InputEventKind.KeyUp, Key.Alpha7),
        };
        string text = string.Join('\n', events.Select(e => InputScript.FormatLine(e)));
        Assert.True(InputScript.TryParse(text, out var back, out string error), error);
        Assert.Equal(events, back);
    }
}
