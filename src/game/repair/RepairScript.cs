using System.Globalization;
using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Items;

namespace IslandHangar.Repair;

/// <summary>
/// The repair silhouette of a bay: three masks (left, right, front) over a picture of the aircraft lose their
/// depth as items arrive in the dropping zone on the same object, so the picture fills in: the left mask over the
/// first third of the deliveries, the right over the second, the front over the last.
/// </summary>
public sealed class RepairScript : Behaviour
{
    /// <summary>Full depth of the left and right masks.</summary>
    public const float SideDepth = 5.346772f;
    /// <summary>Full depth of the front mask.</summary>
    public const float FrontDepth = 25.89941f;

    /// <summary>Not used.</summary>
    public float debug;
    public Plane? plane;
    /// <summary>Objects whose starting depth scales are remembered in <see cref="defaulzScales"/>.</summary>
    public GameObject[] scaleObject = Array.Empty<GameObject>();
    /// <summary>Not used.</summary>
    public GameObject? niceUi;
    /// <summary>Not used.</summary>
    public GameObject? mFront;
    /// <summary>Not used.</summary>
    public GameObject? mLeft;
    /// <summary>Not used.</summary>
    public GameObject? mRight;
    /// <summary>The front mask.</summary>
    public GameObject? f;
    /// <summary>The left mask.</summary>
    public GameObject? l;
    /// <summary>The right mask.</summary>
    public GameObject? r;
    /// <summary>Work left, from 3 (nothing delivered) to 0 (all delivered).</summary>
    public float silhouetteSlider;
    public DroppingZone? dzScript;
    public int currentCogs;
    public int currentIron;
    public int i;
    public int maskPosition;
    public int startingScaling;
    public int t;
    public float scaleX;
    public float scaleY;
    public float scaleZ;
    /// <summary>Share of the needed items delivered.</summary>
    public float percentage;
    public Vector3 scaleChange;
    /// <summary>The starting depth scales of <see cref="scaleObject"/>.</summary>
    public List<float> defaulzScales = new();

    protected override void OnFirstFrame()
    {
        dzScript = GetComponent<DroppingZone>();
        if (plane != null)
        {
            plane.randomRepair = 0;
            plane.RandomRepair(world.Random);
        }
        foreach (var o in scaleObject)
            if (o.IsAlive()) defaulzScales.Add(o.transform.localScale.Z);
    }

    /// <summary>Receiver of the zone's "OnAddItem": recounts the deliveries and fills the silhouette.</summary>
    public void OnAddItem()
    {
        if (!Count(out int delivered, out int needed))
        {
            world.Log.Warning(gameObject.name + ": the repair silhouette's zone needs nothing");
            return;
        }
        world.Log.Info(delivered.ToString(CultureInfo.InvariantCulture));
        world.Log.Info(((float)delivered / needed).ToString(CultureInfo.InvariantCulture));
        Apply(delivered, needed);
    }

    /// <summary>
    /// Receiver of "RefreshSilhouette", which the station sends when it gives the zone a new pair of parts or
    /// opens it after a restart: the picture follows the zone's counts then too, not only at the next delivery.
    /// </summary>
    public void RefreshSilhouette()
    {
        if (Count(out int delivered, out int needed)) Apply(delivered, needed);
    }

    private bool Count(out int delivered, out int needed)
    {
        delivered = needed = 0;
        var zone = dzScript ?? GetComponent<DroppingZone>();
        if (zone == null) return false;
        foreach (var c in zone.conditions)
        {
            needed += c.countNeeded;
            delivered += c.count;
        }
        return needed > 0;
    }

    private void Apply(int delivered, int needed)
    {
        percentage = (float)delivered / needed;
        silhouetteSlider = (1 - percentage) * 3;
        Fill();
    }

    private void Fill()
    {
        SetDepth(l, Clamp01(silhouetteSlider - 2) * SideDepth);
        SetDepth(r, Clamp01(silhouetteSlider - 1) * SideDepth);
        SetDepth(f, Clamp01(silhouetteSlider) * FrontDepth);
    }

    private static void SetDepth(GameObject? mask, float depth)
    {
        if (!mask.IsAlive()) return;
        var s = mask.transform.localScale;
        mask.transform.localScale = new Vector3(s.X, s.Y, depth);
    }

    private static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;
}
