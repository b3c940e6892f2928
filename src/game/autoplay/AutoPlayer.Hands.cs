using System.Collections;
using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.UI;

namespace IslandHangar.Autoplay;

// The pointer: the joystick under a finger and presses on buttons (the boards are the minigame hand's).
public sealed partial class AutoPlayer
{
    private bool pointerHeld;
    private Vector2 pointerAt;
    private Vector2 stickCentre;
    private float stickRadius;
    private bool onStick;

    private void ReleaseAll()
    {
        hands.ReleaseAll();
        if (pointerHeld) hands.PointerUp(pointerAt);
        pointerHeld = false;
        onStick = false;
    }

    private void Down(Vector2 at)
    {
        pointerAt = at;
        hands.PointerDown(at);
        pointerHeld = true;
    }

    private void Move(Vector2 at)
    {
        pointerAt = at;
        hands.MovePointer(at);
    }

    /// <summary>Presses a button and lets go over it: a click.</summary>
    private IEnumerator Click(GameObject button, string why)
    {
        Status = why;
        ReleaseAll();
        yield return null;
        var at = GameView.ScreenCentre(button);
        if (!view.Hits(at, button)) yield break;
        Down(at);
        yield return null;
        hands.PointerUp(at);
        pointerHeld = false;
        yield return null;
        yield return null;
    }

    /// <summary>
    /// Points the on-screen joystick (pressed where the touch area is free, then held) along a world direction.
    /// Returns false while the stick cannot be pressed (the objective camera hides it).
    /// </summary>
    private bool Steer(Vector3 direction)
    {
        var player = view.Player;
        var stick = player?.joistick;
        if (player == null || stick == null || !stick.isActiveAndEnabled)
        {
            ReleaseAll();
            return false;
        }
        if (!onStick || !stick.isHeld && pointerHeld)
        {
            if (pointerHeld)
            {
                // Pressed, but the stick did not take it: let go and try again next frame.
                ReleaseAll();
                return false;
            }
            if (!FindStickSpot(stick)) return false;
            Down(stickCentre);
            onStick = true;
            return true;
        }
        var frame = player.stableForward.IsAlive() ? player.stableForward.transform : null;
        var f = frame?.forward ?? Vector3.UnitZ;
        var r = frame?.right ?? Vector3.UnitX;
        var input = new Vector2(Vector3.Dot(direction, r), Vector3.Dot(direction, f));
        if (input.LengthSquared() > 1e-6f) input = Vector2.Normalize(input);
        // Past the rim, so the stick reads full deflection; screen y runs down.
        Move(stickCentre + new Vector2(input.X, -input.Y) * stickRadius * 1.15f);
        return true;
    }

    // A press spot in the joystick's touch area that nothing on screen covers.
    private bool FindStickSpot(FloatingJoystick stick)
    {
        var area = stick.GetComponent<UiRect>();
        var ring = stick.background;
        if (area == null || ring == null) return false;
        var size = area.size;
        foreach (var fraction in new[] { new Vector2(0.42f, 0.32f), new Vector2(0.3f, 0.45f), new Vector2(0.55f, 0.5f), new Vector2(0.25f, 0.22f) })
        {
            var local = size * fraction - area.pivot * size;
            var at = area.LocalPointToScreenPoint(local);
            if (!view.Hits(at, stick.gameObject)) continue;
            stickCentre = at;
            stickRadius = Vector2.Distance(at, area.LocalPointToScreenPoint(local + new Vector2(ring.size.X * 0.5f, 0)));
            return stickRadius > 1;
        }
        return false;
    }
}
