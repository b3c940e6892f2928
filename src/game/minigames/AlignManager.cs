using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.UI;

namespace IslandHangar.Minigames;

/// <summary>
/// The align board: a slider turns a part about its forward axis, a quarter turn over the slider's range; once the
/// part lies within 4° of level and stays there a full second of game time, the board closes. The angle is judged
/// to a thousandth of a degree, so a part at 4° counts however its turn was added up. Each opening deals a fresh
/// board: the slider at 0 and the part at a start angle drawn from a range that the slider can always bring level.
/// </summary>
public sealed class AlignManager : Behaviour
{
    public GameObject? objectToRotate;
    public Slider? slider;
    /// <summary>Green while the part is level, white otherwise.</summary>
    public Image? middleLine;
    /// <summary>Coloured like <see cref="middleLine"/>.</summary>
    public Image? objColor;
    /// <summary>Seconds the part has been level without a break.</summary>
    public float timer;
    public float previousValue;

    /// <summary>The range the part's angle at slider 0 is drawn from at each opening (degrees, within the slider's quarter turn).</summary>
    public float minStartAngle = 30, maxStartAngle = 80;
    public Colour level = Colour.Green, notLevel = Colour.White;

    /// <summary>How far from level still counts as level, in degrees.</summary>
    public const float Tolerance = 4;

    private bool _listening;

    protected override void OnFirstFrame()
    {
        if (slider == null) return;
        if (!_listening) slider.onValueChanged.AddListener(OnSliderChanged);
        _listening = true;
        previousValue = slider.value;
    }

    // A fresh board: slider at 0, the part at a new start angle, not level.
    protected override void OnEnabled()
    {
        slider?.SetValueWithoutNotify(0);
        previousValue = 0;
        timer = 0;
        if (objectToRotate.IsAlive())
            objectToRotate.transform.localEulerAngles = new System.Numerics.Vector3(0, 0, world.Random.Range(minStartAngle, maxStartAngle));
        Paint(notLevel);
    }

    /// <summary>The slider's callback: the part turns by the change, a quarter turn per unit of slider.</summary>
    public void OnSliderChanged(float value)
    {
        objectToRotate?.transform.Rotate(new System.Numerics.Vector3(0, 0, (value - previousValue) * -90));
        previousValue = value;
    }

    /// <summary>The part's angle from level, −180 to 180, judged to a thousandth of a degree.</summary>
    public float Angle()
    {
        if (!objectToRotate.IsAlive()) return float.NaN;
        float a = MathF.Round(objectToRotate.transform.eulerAngles.Z, 3);
        if (a > 180) a -= 360;
        return a;
    }

    protected override void OnFrameTick()
    {
        float a = Angle();
        if (a >= -Tolerance && a <= Tolerance)
        {
            Paint(level);
            timer += world.Time.deltaTime;
            if (timer < 1) return;
            timer = 0;
            if (slider != null) slider.value = 0;
            gameObject.SetActive(false);
        }
        else
        {
            Paint(notLevel);
            timer = 0;
        }
    }

    private void Paint(Colour c)
    {
        if (middleLine != null) middleLine.colour = c;
        if (objColor != null) objColor.colour = c;
    }
}
