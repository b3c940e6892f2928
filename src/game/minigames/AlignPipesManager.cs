using IslandHangar.Host.Core;

namespace IslandHangar.Minigames;

/// <summary>
/// The pipes board: its pipes are the children of <see cref="pipesHolder"/>. When every pipe is placed the board says
/// "You Win!", shuffles the pipes for the next time and closes. Each opening counts the pipes afresh from their
/// angles, so the count always agrees with what the board shows; and on a board dealt already solved one pipe is
/// turned a quarter off its way, so no opening is won before a pipe is tapped.
/// </summary>
public sealed class AlignPipesManager : Behaviour
{
    public GameObject? pipesHolder;
    public GameObject[] pipes = Array.Empty<GameObject>();
    /// <summary>Not used.</summary>
    public GameObject? congratulationsGameobject;
    public int totalPipes;
    public int correctPipes;

    [NotCloned] private bool _collected, _dealPending, _inPlay;

    /// <summary>Quarter turns given to a board dealt already solved, at most.</summary>
    private const int Redeals = 16;

    protected override void OnFirstFrame() => Collect();

    protected override void OnEnabled()
    {
        _inPlay = false;
        if (_collected) Deal();
        else _dealPending = true;
    }

    protected override void OnFrameTick()
    {
        // The first opening is dealt once every pipe has had its first frame.
        if (!_dealPending) return;
        _dealPending = false;
        Deal();
    }

    private void Collect()
    {
        var holder = pipesHolder?.transform;
        totalPipes = holder?.childCount ?? 0;
        pipes = new GameObject[totalPipes];
        for (int i = 0; i < totalPipes; i++) pipes[i] = holder!.GetChild(i).gameObject;
        _collected = true;
    }

    private void Deal()
    {
        // Solved before a tap: a pipe picked at random is turned a quarter off its way.
        for (int tries = 0; tries < Redeals && totalPipes > 0 && Count() == totalPipes; tries++)
            Script(world.Random.Range(0, totalPipes))?.transform.Rotate(new System.Numerics.Vector3(0, 0, 90));
        correctPipes = 0;
        foreach (var p in pipes)
        {
            var s = p.IsAlive() ? p.GetComponent<PipeScript>() : null;
            if (s == null) continue;
            s.isPlaced = s.IsAccepted();
            if (s.isPlaced) correctPipes++;
        }
        _inPlay = true;
    }

    private int Count()
    {
        int n = 0;
        for (int i = 0; i < pipes.Length; i++)
            if (Script(i)?.IsAccepted() == true) n++;
        return n;
    }

    private PipeScript? Script(int i) => pipes[i].IsAlive() ? pipes[i].GetComponent<PipeScript>() : null;

    /// <summary>A pipe reports that it is now placed.</summary>
    public void checkForCorrectMove()
    {
        correctPipes++;
        if (!_inPlay || correctPipes != totalPipes) return;
        world.Log.Info("You Win!");
        RestartMinigame();
    }

    /// <summary>A placed pipe reports that it is no longer.</summary>
    public void checkForWrongMove() => correctPipes--;

    private void RestartMinigame()
    {
        var holder = pipesHolder?.transform;
        for (int i = 0; i < pipes.Length; i++)
        {
            if (holder != null && i < holder.childCount) pipes[i] = holder.GetChild(i).gameObject;
            Script(i)?.ChangePipesRotationRandomly();
        }
        correctPipes = 0;
        _inPlay = false;
        gameObject.SetActive(false);
    }
}
