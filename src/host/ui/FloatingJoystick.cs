using System.Numerics;
using IslandHangar.Host.Core;

namespace IslandHangar.Host.UI;

/// <summary>Which axes a joystick reports.</summary>
public enum JoystickAxes
{
    /// <summary>Both axes.</summary>
    Both,
    /// <summary>Only left and right.</summary>
    Horizontal,
    /// <summary>Only up and down.</summary>
    Vertical,
}

/// <summary>
/// An on-screen stick that appears where the pointer goes down inside its touch area (this object's rectangle,
/// which needs a graphic for the pointer to hit; a transparent image will do). The <see cref="background"/> (a child
/// of the touch area) jumps to the press, the <see cref="handle"/> (a child of the background) follows the drag up
/// to the background's radius, and the values are the handle's offset over that radius: each −1 to 1, zero inside
/// the <see cref="deadZone"/>. Releasing hides the background and resets the values.
/// </summary>
public sealed class FloatingJoystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    [NotCloned] private Vector2 _input;

    /// <summary>The ring shown under the finger; its half size is the stick's radius.</summary>
    public UiRect? background;

    /// <summary>The knob that follows the finger.</summary>
    public UiRect? handle;

    /// <summary>How far the knob travels, as a fraction of the radius.</summary>
    public float handleRange = 1f;

    /// <summary>Deflections up to this fraction of the radius read as zero.</summary>
    public float deadZone;

    /// <summary>Which axes are reported.</summary>
    public JoystickAxes axes = JoystickAxes.Both;

    /// <summary>Snap the horizontal value to −1, 0 or 1 (by eight directions).</summary>
    public bool snapX;

    /// <summary>Snap the vertical value to −1, 0 or 1 (by eight directions).</summary>
    public bool snapY;

    /// <summary>Left (−1) to right (1).</summary>
    public float Horizontal => snapX ? Snap(_input.X, _input.Y) : _input.X;

    /// <summary>Down (−1) to up (1).</summary>
    public float Vertical => snapY ? Snap(_input.Y, _input.X) : _input.Y;

    /// <summary>(<see cref="Horizontal"/>, <see cref="Vertical"/>).</summary>
    public Vector2 Direction => new(Horizontal, Vertical);

    /// <summary>Whether a finger is on the stick.</summary>
    public bool isHeld { get; private set; }

    /// <inheritdoc/>
    protected override void OnCreated() => Release();

    /// <inheritdoc/>
    protected override void OnFirstFrame()
    {
        if (!isHeld) Release();
    }

    /// <inheritdoc/>
    protected override void OnDisabled() => Release();

    /// <inheritdoc/>
    public void OnPointerDown(PointerEventData eventData)
    {
        var area = GetComponent<UiRect>();
        if (background == null || area == null || !area.ScreenPointToLocalPoint(eventData.position, out var local)) return;
        var lp = background.transform.localPosition;
        background.transform.localPosition = new Vector3(local.X, local.Y, lp.Z);
        background.gameObject.SetActive(true);
        isHeld = true;
        OnDrag(eventData);
    }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData eventData)
    {
        if (!isHeld || background == null) return;
        var area = GetComponent<UiRect>();
        if (area == null || !area.ScreenPointToLocalPoint(eventData.position, out var local)) return;
        var radius = background.size * 0.5f;
        if (radius.X <= 0 || radius.Y <= 0) return;
        var centre = new Vector2(background.transform.localPosition.X, background.transform.localPosition.Y);
        var input = (local - centre) / radius;
        if (axes == JoystickAxes.Horizontal) input.Y = 0;
        else if (axes == JoystickAxes.Vertical) input.X = 0;
        float m = input.Length();
        if (m <= deadZone) input = Vector2.Zero;
        else if (m > 1f) input /= m;
        _input = input;
        if (handle != null) handle.anchoredPosition = input * radius * handleRange;
    }

    /// <inheritdoc/>
    public void OnPointerUp(PointerEventData eventData) => Release();

    private void Release()
    {
        isHeld = false;
        _input = Vector2.Zero;
        if (handle != null && handle.IsAlive()) handle.anchoredPosition = Vector2.Zero;
        if (background != null && background.IsAlive()) background.gameObject.SetActive(false);
    }

    // Eight directions: within 22.5° of the other axis this component snaps to 0, otherwise to its sign.
    private static float Snap(float value, float other)
    {
        if (value == 0) return 0;
        float fromOwnAxis = MathF.Atan2(MathF.Abs(other), MathF.Abs(value)) * (180f / MathF.PI);
        return fromOwnAxis > 67.5f ? 0f : MathF.Sign(value);
    }
}
