using System.Globalization;
using IslandHangar.Host.Core;
using IslandHangar.Host.UI;

namespace IslandHangar.Minigames;

/// <summary>
/// Shows a power board's hold on its knob: a ring that closes as the pointer stays on the red spot, and the whole
/// seconds still to hold. Off the spot the ring is empty and the label says how long the hold is.
/// </summary>
public sealed class PowerHoldMeter : Behaviour
{
    public PowerMinigameTrigger? trigger;
    public Image? ring;
    public Text? seconds;

    [NotCloned] private int _shown = -1;

    protected override void OnFrameTick()
    {
        if (trigger == null) return;
        float full = trigger.startTime > 0 ? trigger.startTime : trigger.timeRemaining;
        float left = Math.Clamp(trigger.timeRemaining, 0, full);
        if (ring != null) ring.fillAmount = trigger.isTriggering && full > 0 ? 1 - left / full : 0;
        // The label is written only when its whole second changes: no new text every frame.
        int whole = (int)MathF.Ceiling(left);
        if (seconds == null || whole == _shown) return;
        _shown = whole;
        seconds.text = whole.ToString(CultureInfo.InvariantCulture) + " s";
    }
}
