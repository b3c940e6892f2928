using System.Numerics;
using IslandHangar.Desktop.Session;
using IslandHangar.Desktop.UI;
using Raylib_cs;

namespace IslandHangar.Desktop.Rendering;

/// <summary>
/// The welcome-back notice: the reminder that came due while the game was closed, as a card at the top of the
/// screen with its title and text (emoji drawn as icons), fading out at the end of its time.
/// </summary>
internal sealed class WelcomeBackCard(GameFont font)
{
    public const string Heading = "Welcome back!";

    private readonly List<string> _lines = new();
    private object? _wrappedFor;
    private float _wrappedSize;

    public void Draw(GameSession? session, double now)
    {
        if (session?.WelcomeBack is not { } reminder || now > session.WelcomeBackUntil) return;
        float alpha = (float)Math.Clamp(session.WelcomeBackUntil - now, 0, 1);
        float sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        float size = MathF.Max(16, sh / 34f);
        float width = MathF.Min(sw - 64, size * 26);
        if (!ReferenceEquals(_wrappedFor, reminder) || size != _wrappedSize)
        {
            _wrappedFor = reminder;
            _wrappedSize = size;
            Wrap(reminder.Text, size * 0.85f, width - size * 2);
        }
        float titleSize = size * 1.05f, bodySize = size * 0.85f;
        float height = size * 1.1f + titleSize * 1.5f + _lines.Count * bodySize * 1.35f + size * 1.4f;
        // Below the money counter and the quest bar, above the player.
        var box = new Rectangle((sw - width) / 2, sh * 0.27f, width, height);
        Raylib.DrawRectangleRounded(box, MathF.Min(1, size * 1.4f / height), 8, Fade(new Color(24, 38, 56, 238), alpha));
        Raylib.DrawRectangleRoundedLinesEx(box, MathF.Min(1, size * 1.4f / height), 8, MathF.Max(2, size * 0.1f), Fade(new Color(255, 224, 102, 255), alpha));
        float x = box.X + size, y = box.Y + size * 0.7f;
        font.Draw(Heading, new Vector2(x, y), size * 0.8f, Fade(new Color(92, 193, 207, 255), alpha));
        y += size * 1.1f;
        font.Draw(reminder.Title, new Vector2(x, y), titleSize, Fade(new Color(255, 224, 102, 255), alpha));
        y += titleSize * 1.5f;
        foreach (var line in _lines)
        {
            font.Draw(line, new Vector2(x, y), bodySize, Fade(Color.White, alpha));
            y += bodySize * 1.35f;
        }
    }

    private void Wrap(string text, float size, float maxWidth) =>
        TextWrap.Wrap(text, maxWidth, span => font.Measure(span, size), _lines);

    private static Color Fade(Color c, float alpha) => new(c.R, c.G, c.B, (byte)(c.A * alpha));
}
