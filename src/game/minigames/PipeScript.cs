using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.UI;

namespace IslandHangar.Minigames;

/// <summary>
/// One pipe of the pipes board: each press turns it a quarter turn; it is placed while its angle is one of its
/// accepted ones. Angles are judged in whole quarter turns, so a pipe turned round and round is placed every time
/// it comes back, whatever the turns have added up to.
/// </summary>
public sealed class PipeScript : Behaviour, IPointerDownHandler
{
    public bool isPlaced;
    /// <summary>The accepted angles (degrees): one, or two (only the first two count).</summary>
    public float[] correctRotations = Array.Empty<float>();
    public int possibleRotations = 1;
    /// <summary>The angles a random placement draws from.</summary>
    public float[] rotations = { 0, 90, 180, 270 };
    public AlignPipesManager? pipesManagerScript;

    protected override void OnCreated() =>
        pipesManagerScript ??= gameObject.GetComponentInParent<AlignPipesManager>() ?? world.FindObjectOfType<AlignPipesManager>();

    protected override void OnFirstFrame()
    {
        possibleRotations = correctRotations.Length;
        ChangePipesRotationRandomly();
        if (!IsAccepted()) return;
        isPlaced = true;
        pipesManagerScript?.checkForCorrectMove();
    }

    /// <summary>The whole quarter turns of an angle, 0 to 3.</summary>
    public static int Quarter(float degrees) => ((int)MathF.Round(degrees / 90) % 4 + 4) % 4;

    /// <summary>Whether the pipe now lies at an accepted angle.</summary>
    public bool IsAccepted()
    {
        if (correctRotations.Length == 0) return false;
        int q = Quarter(transform.localEulerAngles.Z);
        if (q == Quarter(correctRotations[0])) return true;
        return possibleRotations >= 2 && correctRotations.Length >= 2 && q == Quarter(correctRotations[1]);
    }

    /// <summary>A random quarter-turn angle from <see cref="rotations"/>.</summary>
    public void ChangePipesRotationRandomly()
    {
        if (rotations.Length == 0) return;
        transform.localEulerAngles = new Vector3(0, 0, rotations[world.Random.Range(0, rotations.Length)]);
    }

    public void OnPointerDown(PointerEventData eventData) => OnMouseDown();

    /// <summary>A press on the pipe: a quarter turn, then the pipe is judged.</summary>
    public void OnMouseDown()
    {
        transform.Rotate(new Vector3(0, 0, 90));
        if (IsAccepted())
        {
            isPlaced = true;
            pipesManagerScript?.checkForCorrectMove();
        }
        else if (isPlaced)
        {
            isPlaced = false;
            pipesManagerScript?.checkForWrongMove();
        }
    }
}
