using System.Numerics;
using IslandHangar.Content.Models;
using IslandHangar.Host.Rendering;
using IslandHangar.Items;

namespace IslandHangar.Content.Scenes;

/// <summary>One aircraft of a bay's list: its type, what it pays, and what each of its parts needs (by part index).</summary>
public sealed record AircraftPlan(AircraftDesign design, int profit, (ItemType kind, int count)[][] needs);

/// <summary>
/// A repair bay as a hangar's balance gives it: the station's name (its saved keys and quests), the sign over it,
/// where it parks its aircraft (its home, nose toward −z), what it costs to buy (0 for one bought from the start),
/// its aircraft in cycle order and its paint jobs.
/// </summary>
public sealed record BayPlan(string name, string title, Vector3 home, int price, IReadOnlyList<AircraftPlan> aircraft,
    IReadOnlyList<Colour> paints);
