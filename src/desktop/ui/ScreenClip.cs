using IslandHangar.Host.UI;
using Raylib_cs;

namespace IslandHangar.Desktop.UI;

/// <summary>
/// Nested clipping on the screen: raylib has one scissor rectangle, so each push narrows the current one to its
/// overlap with the new rectangle and each pop restores the one before. Nothing is drawn while the overlap is empty.
/// </summary>
internal sealed class ScreenClip
{
    private readonly Rect2D[] _stack = new Rect2D[16];
    private int _depth;

    /// <summary>True when the current clip leaves nothing to draw.</summary>
    public bool IsEmpty => _depth > 0 && (_stack[_depth - 1].width < 0.5f || _stack[_depth - 1].height < 0.5f);

    /// <summary>Narrows drawing to <paramref name="rect"/> (screen pixels) within the current clip.</summary>
    public void Push(Rect2D rect)
    {
        var clip = _depth > 0 ? Rect2D.Intersect(_stack[_depth - 1], rect) : rect;
        if (_depth == _stack.Length) throw new InvalidOperationException("Screen clips nest too deep.");
        _stack[_depth++] = clip;
        Apply(clip);
    }

    /// <summary>Back to the clip before the last push.</summary>
    public void Pop()
    {
        if (_depth == 0) return;
        _depth--;
        if (_depth == 0) Raylib.EndScissorMode();
        else Apply(_stack[_depth - 1]);
    }

    private static void Apply(Rect2D r)
    {
        int x0 = (int)MathF.Floor(r.x), y0 = (int)MathF.Floor(r.y);
        int x1 = (int)MathF.Ceiling(r.xMax), y1 = (int)MathF.Ceiling(r.yMax);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
