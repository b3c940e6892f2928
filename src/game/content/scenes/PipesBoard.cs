using System.Numerics;
using IslandHangar.Content.Models;
using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.UI;
using IslandHangar.Minigames;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// The pipes minigame's board (<see cref="MinigameBoard"/>): a grid of plates with a water tank at the left and a
/// drain at the right, and seven pipes on the plates that lead from one to the other once each is turned right.
/// A tap turns a pipe a quarter; the water fills each pipe it reaches.
/// </summary>
public static class PipesBoard
{
    public const float Cell = 190;
    public const int Columns = 4, Rows = 3;

    /// <summary>One pipe: its cell, whether it bends, and the angles at which it carries the flow on.</summary>
    public readonly record struct PipeCell(int column, int row, bool elbow, float[] accepted);

    /// <summary>
    /// The flow's way, in order, from the tank at the left of the middle row to the drain at the right of the
    /// bottom row. A straight pipe unturned runs top to bottom; an elbow unturned bends from the bottom to the right;
    /// each quarter turn is counter-clockwise on the screen.
    /// </summary>
    public static readonly PipeCell[] Way =
    {
        new(0, 1, false, new[] { 90f, 270f }),
        new(1, 1, true, new[] { 180f }),
        new(1, 0, true, new[] { 0f }),
        new(2, 0, false, new[] { 90f, 270f }),
        new(3, 0, true, new[] { 270f }),
        new(3, 1, false, new[] { 0f, 180f }),
        new(3, 2, true, new[] { 90f }),
    };

    public static Vector2 CellCentre(int column, int row) =>
        new((column - (Columns - 1) / 2f) * Cell, ((Rows - 1) / 2f - row) * Cell - 50);

    public static AlignPipesManager Build(World world)
    {
        var (root, _, panel) = MinigameBoard.Create(world, "PipesMinigame", "LET THE WATER THROUGH",
            "tap a pipe to turn it until the water runs from the tank to the drain", new Vector2(1240, 900));

        var grid = panel.Rect("Grid", new Vector2(0.5f), Vector2.Zero, new Vector2(10));
        for (int r = 0; r < Rows; r++)
        for (int c = 0; c < Columns; c++)
        {
            var plate = grid.Rect("Plate", new Vector2(0.5f), CellCentre(c, r), new Vector2(Cell - 10));
            plate.Paint(BoardLooks.Metal, ImageShape.RoundedRectangle, 18);
            foreach (var corner in new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(-1, 1), new Vector2(1, 1) })
                plate.Rect("Rivet", new Vector2(0.5f), corner * (Cell / 2 - 24), new Vector2(12)).Paint(BoardLooks.Bezel, ImageShape.Circle);
        }

        var tank = panel.Rect("Tank", new Vector2(0.5f), CellCentre(0, 1) - new Vector2(Cell * 0.85f, 0), new Vector2(96, 200));
        tank.Paint(BoardLooks.Bezel, ImageShape.RoundedRectangle, 24);
        tank.Fill("Water", 12).Paint(BoardLooks.Water, ImageShape.RoundedRectangle, 16);
        var drain = panel.Rect("Drain", new Vector2(0.5f), CellCentre(3, 2) + new Vector2(Cell * 0.8f, 0), new Vector2(86));
        drain.Paint(BoardLooks.Bezel, ImageShape.Circle);
        var outlet = drain.Fill("Outlet", 14).Paint(BoardLooks.Face, ImageShape.Circle);

        var holder = panel.Rect("Pipes", new Vector2(0.5f), Vector2.Zero, new Vector2(10));
        var scripts = new PipeScript[Way.Length];
        var channels = new Image[Way.Length];
        for (int i = 0; i < Way.Length; i++)
        {
            var cell = Way[i];
            var pipe = holder.Rect("Pipe" + (i + 1), new Vector2(0.5f), CellCentre(cell.column, cell.row), new Vector2(Cell));
            // The whole cell takes the tap; the pipe and its water turn with it.
            pipe.Paint(Colour.Clear, ImageShape.Rectangle, raycastTarget: true);
            string shape = cell.elbow ? "elbow" : "straight";
            pipe.Fill("Body").Paint(Palette.Steel, ImageShape.Icon).icon = "pipe-" + shape;
            var water = pipe.Fill("Water").Paint(BoardLooks.Face, ImageShape.Icon);
            water.icon = "flow-" + shape;
            channels[i] = water;
            var accepted = cell.accepted;
            scripts[i] = pipe.AddComponent<PipeScript>(p => p.correctRotations = accepted);
        }
        holder.AddComponent<PipeFlow>(p =>
        {
            p.pipes = scripts;
            p.channels = channels;
            p.outlet = outlet;
            p.water = BoardLooks.Water;
            p.dry = BoardLooks.Face;
        });

        root.With<AlignPipesManager>(out var manager, m => m.pipesHolder = holder);
        foreach (var s in scripts) s.pipesManagerScript = manager;
        root.SetActive(false);
        return manager;
    }
}
