using System.Numerics;
using IslandHangar.Buildings;
using IslandHangar.Characters;
using IslandHangar.Content.Models;
using IslandHangar.Content.Templates;
using IslandHangar.Host.Core;
using IslandHangar.Host.Navigation;
using IslandHangar.Host.Rendering;

namespace IslandHangar.Content.Scenes;

/// <summary>A worker the house keeps: its template, where the scene places it and what it does once unlocked.</summary>
public sealed record HouseWorkerPlan(string name, GameObject template, Vector3 position, Action<WorkerAI> task);

/// <summary>
/// The worker house as a hangar places it: a structure (<see cref="Build"/>, saved as "WorkersHouse") whose site is a
/// roped-off plot until the level hub grants its first level, and whose working part is the cabin with the
/// <see cref="WorkerHouse"/> (its first child, so it hears the structure's levels), the porch in front where the
/// player stands to open the menu, and the outline. The house's workers are placed in the scene switched off: the
/// house wakes those that are unlocked.
/// </summary>
public static class WorkerHouses
{
    /// <summary>The structure's saving key.</summary>
    public const string SavingKey = "WorkersHouse";
    /// <summary>The porch, in front of the cabin (−z): where the player stands.</summary>
    public static readonly Vector3 PorchOffset = new(0, 0, -2.4f);

    public static (Build build, WorkerHouse house, List<WorkerAI> workers) Build(World world, GameObject canvas, Vector3 position,
        Vector3 workerStart, IReadOnlyList<HouseWorkerPlan> plans)
    {
        var root = world.Place("WorkerHouse", position);
        var site = root.Child("Site", Vector3.Zero);
        site.Child("Plot", new Vector3(0, 0.02f, 0))
            .Look(Primitives.Box(new Vector3(StaffModels.HouseSize.X + 0.4f, 0.03f, StaffModels.HouseSize.Z + 0.4f)),
                new Material("HousePlot", Palette.Stripe.WithAlpha(0.6f), transparent: true), shadow: false);
        LabelTemplates.WorldLabel(world, "SiteSign", new Vector3(0, 1.4f, 0), "WORKER HOUSE\nopens after your first repair", 0.3f,
            Palette.Highlight, site.transform);
        var system = root.Child("System", Vector3.Zero);
        var cabin = system.Child("House", Vector3.Zero)
            .Box(new Vector3(StaffModels.HouseSize.X, 1.6f, 2.2f), new Vector3(0, 0.8f, PorchOffset.Z), trigger: true);
        var body = cabin.Child("Cabin", Vector3.Zero).Look(StaffModels.House, new Material("House", Colour.White));
        var size = StaffModels.HouseSize;
        body.Box(size, new Vector3(0, size.Y / 2, 0)).With<NavObstacle>(o => o.size = size);
        var outline = body.AddComponent<Outline>(o =>
        {
            o.colour = Palette.Highlight.WithAlpha(0);
            o.width = 5;
            o.enabled = false;
        });
        cabin.Child("Porch", PorchOffset + new Vector3(0, 0.01f, 0)).Look(SiteModels.UpgradePad, new Material("Porch", Colour.White), shadow: false);
        LabelTemplates.WorldLabel(world, "Sign", new Vector3(0, size.Y + 1.6f, 0), "WORKER HOUSE", 0.42f, Palette.Highlight, cabin.transform);

        var start = world.Place("WorkerStart", workerStart);
        var workers = new List<WorkerAI>();
        foreach (var plan in plans)
        {
            var go = world.Instantiate(plan.template, plan.position, Quaternion.Identity);
            go.name = plan.name;
            go.SetActive(false);
            var w = go.GetComponent<WorkerAI>()!;
            plan.task(w);
            // Standing still beside it opens the hub's worker screen for it.
            go.Child("ScreenSpot", Vector3.Zero).OnLayer(Layers.IgnoreRaycast)
                .Box(new Vector3(1.6f, 1.8f, 1.6f), new Vector3(0, 0.9f, 0), trigger: true)
                .AddComponent<WorkerScreenSpot>(s => s.worker = w);
            workers.Add(w);
        }

        root.With(out Build build, b =>
        {
            b.savingKey = SavingKey;
            b.build = site;
            b.system = system;
            b.systemMessageReceiver = cabin;
            b.levelCost = new List<int> { 0 };
        });
        cabin.With(out WorkerHouse house, h =>
        {
            h.visual = outline;
            h.workers = workers;
            h.workerStart = start;
            h.workerHouseBuild = build;
        });
        house.ui = WorkerPanels.HouseMenu(canvas, house, plans.Select(p => p.name).ToList());
        return (build, house, workers);
    }
}
