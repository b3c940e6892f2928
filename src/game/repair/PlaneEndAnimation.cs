using IslandHangar.Host.Core;

namespace IslandHangar.Repair;

/// <summary>Swaps the animated plane for the static one (reached by name from the take-off animation or a message).</summary>
public sealed class PlaneEndAnimation : Behaviour
{
    public GameObject? animationPlane;
    public GameObject? normalPlane;

    public void EndPlaneAnimation()
    {
        normalPlane?.SetActive(true);
        animationPlane?.SetActive(false);
    }
}
