namespace IslandHangar.Desktop.UI;

/// <summary>Breaks text into lines no wider than a limit, at spaces (a word too long for a line gets one of its own).</summary>
internal static class TextWrap
{
    public delegate float Measure(ReadOnlySpan<char> text);

    public static void Wrap(string text, float maxWidth, Measure measure, List<string> into)
    {
        into.Clear();
        foreach (var paragraph in text.Split('\n'))
        {
            int start = 0, lastBreak = -1;
            for (int i = 0; i <= paragraph.Length; i++)
            {
                bool end = i == paragraph.Length;
                if (!end && paragraph[i] != ' ') continue;
                if (measure(paragraph.AsSpan(start, i - start)) > maxWidth && lastBreak > start)
                {
                    into.Add(paragraph[start..lastBreak]);
                    start = lastBreak + 1;
                }
                lastBreak = i;
                if (end) into.Add(paragraph[start..]);
            }
        }
    }
}
