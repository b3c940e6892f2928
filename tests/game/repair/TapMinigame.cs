using IslandHangar.Host.Core;

namespace IslandHangar.Tests.Repair;

/// <summary>
/// The smallest minigame: a board that closes itself (switches its root off) after <see cref="tapsNeeded"/>
/// pointer presses. Every opening starts the count again, as a real board resets when it opens.
/// </summary>
internal sealed class TapMinigame : Behaviour
{
    public int tapsNeeded = 2;
    public int taps;
    public int openings;

    protected override void OnEnabled()
    {
        taps = 0;
        openings++;
    }

    protected override void OnFrameTick()
    {
        if (!world.Input.PointerDown) return;
        if (++taps >= tapsNeeded) gameObject.SetActive(false);
    }
}
