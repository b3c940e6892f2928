using IslandHangar.Host.Core;
using IslandHangar.Host.UI;

namespace IslandHangar.Desktop.Showroom;

/// <summary>Shows the resting joystick ring only while the floating joystick is not held.</summary>
internal sealed class ShowroomJoystickHint : Behaviour
{
    public FloatingJoystick? joystick;
    private List<Image> _images = new();

    protected override void OnCreated() => _images = GetComponentsInChildren<Image>(includeInactive: true);

    protected override void OnLateTick()
    {
        if (joystick == null) return;
        foreach (var image in _images) image.enabled = !joystick.isHeld;
    }
}
