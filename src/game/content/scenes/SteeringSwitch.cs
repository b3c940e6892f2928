using IslandHangar.Characters;
using IslandHangar.Host.Core;
using IslandHangar.Host.UI;
using IslandHangar.Items;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// Lets the desktop player steer with either input: a press on the on-screen joystick switches the player to
/// joystick steering, a movement key back to the keyboard axes.
/// </summary>
public sealed class SteeringSwitch : Behaviour
{
    public FloatingJoystick? joystick;

    protected override void OnFrameTick()
    {
        var hub = LevelSystem.instance;
        if (!hub.IsAlive() || !hub.player.IsAlive()) return;
        var player = hub.player.GetComponent<Player>();
        if (player == null) return;
        if (joystick != null && joystick.isHeld) player.touchControls = true;
        else if (world.Input.GetAxisRaw("Horizontal") != 0 || world.Input.GetAxisRaw("Vertical") != 0) player.touchControls = false;
    }
}
