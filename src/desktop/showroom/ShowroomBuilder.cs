/*
 * Assembles a demonstration scene in stages. Build is an iterator that sets the sky and sun, calls
 * one helper per area and yields a rising number between stages. Most static things pass through
 * Place, which makes an object with a mesh renderer, and those that must block the walker are then
 * wrapped in Solid, which adds the collider. The class keeps no fields: helpers return the objects
 * needed later, and Build hands them to ShowroomUi.Build once all of them exist. Heights are
 * constants that depend on each other, with the sand's top at y 0 and the hangar floor's at y 0.1,
 * so moving either surface means moving what stands on it.
 */
using System.Numerics;
using IslandHangar.Content;
using IslandHangar.Content.Models;
using IslandHangar.Content.Scenes;
using IslandHangar.Content.Templates;
using IslandHangar.Host.Cameras;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;
using IslandHangar.Host.Rendering;
using P = IslandHangar.Desktop.Showroom.ShowroomPalette;

namespace IslandHangar.Desktop.Showroom;

/// <summary>
/// The showroom: a developer's scene that shows every host facility the desktop draws — a small island
/// with an open hangar, lit primitives and a built aircraft, a thousand coins drawn instanced, a walking
/// capsule, a pad that lights up with an outline when the capsule stands on it, a spark burst and labels.
/// </summary>
internal static class ShowroomBuilder
{
    /// <summary>
    /// Being an iterator, this does nothing until it is enumerated, and it must be enumerated to
    /// the end: the UI and the walker's joystick are only set up on the step that yields 1. The
    /// yielded values (0.2, 0.4, 0.6, 0.8, 1) rise with the stages done.
    /// </summary>
    public static IEnumerable<float> Build(World world)
    {
        world.Rendering.backgroundColour = P.Sky;
        var sun = world.CreateObject("Sun");
        sun.transform.rotation = EulerMath.FromEuler(52, 35, 0);
        sun.AddComponent<DirectionalLight>(l =>
        {
            l.colour = Colour.FromHex("#fff1d6");
            l.intensity = 0.62f;
            l.ambient = Colour.FromHex("#6f7c90");
            l.shadowStrength = 0.4f;
        });

        BuildIsland(world);
        yield return 0.2f;
        BuildHangar(world);
        yield return 0.4f;
        var aircraft = BuildExhibits(world);
        BuildCombiningMachine(world);
        yield return 0.6f;
        var coins = BuildCoins(world);
        yield return 0.8f;
        var (walker, zone) = BuildWalkerAndZone(world);
        // The UI takes the transforms of the walker, aircraft, coins and zone, so it has to come
        // after all the stages that make them.
        var joystick = ShowroomUi.Build(world, walker.transform, aircraft.transform, coins.transform, zone.transform);
        // A delegate rather than a value, so the walker gets the stick's direction as it is at
        // each call. The component is present because BuildWalkerAndZone adds it.
        walker.GetComponent<ShowroomWalker>()!.joystick = () => joystick.Direction;
        yield return 1f;
    }

    /// <summary>A solid box the walker cannot pass (floors, walls, plinths).</summary>
    private static GameObject Solid(GameObject go, Vector3 size)
    {
        // The size is given by the caller and not read from the mesh, so a change to a mesh's
        // dimensions needs the same change here. Returning the object lets a call wrap Place
        // directly.
        go.AddComponent<BoxCollider>(c => c.size = size);
        return go;
    }

    /// <summary>
    /// Creates a drawn object without any collider. Position and rotation are local, so for a child
    /// they count from the parent; a null scale or euler leaves the new object's own value
    /// untouched. Shadows are on unless the caller turns them off.
    /// </summary>
    private static GameObject Place(World world, string name, Mesh mesh, Material material, Vector3 position,
        Vector3? scale = null, Vector3? euler = null, Transform? parent = null, bool shadow = true)
    {
        var go = world.CreateObject(name, parent);
        go.transform.localPosition = position;
        if (scale is { } s) go.transform.localScale = s;
        if (euler is { } e) go.transform.localRotation = EulerMath.FromEuler(e);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = mesh;
            r.sharedMaterial = material;
            r.castShadow = shadow;
        });
        return go;
    }

    private static void BuildIsland(World world)
    {
        Place(world, "Sea", Primitives.Plane(400, 400), new Material("Sea", P.Sea), new Vector3(0, -0.45f, 0), shadow: false);
        // The disc is 0.2 thick around y -0.5, so its top lies at -0.4, just above the sea plane
        // at -0.45; any lower and the sea would cover it.
        Place(world, "Shallows", Primitives.Cylinder(21, 0.2f, 28), new Material("Shallows", P.Shallows), new Vector3(0, -0.5f, 2), shadow: false);
        // Thickness 0.6 centred at y -0.3 puts the walking surface at y 0. The collider is a
        // square of the disc's full width, 36 by 36.
        Solid(Place(world, "Island", Primitives.Cylinder(18, 0.6f, 24), new Material("Sand", P.Sand), new Vector3(0, -0.3f, 2), shadow: false),
            new Vector3(36, 0.6f, 36));
        // The sea's edge: the walker stays on the sand.
        foreach (var (x, z, w, d) in new[] { (0f, 19.5f, 40f, 1f), (0f, -15.5f, 40f, 1f), (17.5f, 2f, 1f, 40f), (-17.5f, 2f, 1f, 40f) })
        {
            // These walls have a collider but no renderer, so they are invisible. Each is 1 thick
            // and centred 17.5 from the island's centre (0, 2), which puts the inner faces 17
            // away; they reach from y 0 to 2.
            var edge = world.CreateObject("Shore");
            edge.transform.position = new Vector3(x, 1, z);
            Solid(edge, new Vector3(w, 2, d));
        }

        var trunk = new Material("Trunk", P.Trunk);
        var leaves = new Material("Palm", P.Palm);
        var trunkMesh = Primitives.Cylinder(0.18f, 3.2f, 6);
        var leafMesh = Primitives.Cone(1.6f, 1.2f, 7);
        foreach (var (x, z) in new[] { (-12f, -4f), (-13.5f, 3f), (12.5f, -3f), (13.5f, 5f), (-10f, 12f), (11f, 12.5f), (-9f, -12f) })
        {
            var palm = world.CreateObject("Palm");
            palm.transform.position = new Vector3(x, 0, z);
            // The turn is worked out from the position, so the palms differ yet look the same on
            // every run: the one at (-12, -4) gets -12 * 17 + -4 * 5 = -224 degrees. The last
            // angle gives each a slight 4 degree tilt.
            palm.transform.rotation = EulerMath.FromEuler(0, x * 17 + z * 5, 4);
            Place(world, "Trunk", trunkMesh, trunk, new Vector3(0, 1.6f, 0), parent: palm.transform, shadow: false);
            Place(world, "Leaves", leafMesh, leaves, new Vector3(0, 3.3f, 0), parent: palm.transform, shadow: false);
        }
    }

    private static void BuildHangar(World world)
    {
        var wall = new Material("Hangar", P.Hangar);
        var dark = new Material("HangarDark", P.HangarDark);
        var roof = new Material("Roof", P.Roof);
        var stripe = new Material("Stripe", P.Stripe);
        // The slab spans y 0 to 0.1, and the plinths, crates, barrels and coin piles are placed to
        // rest on that 0.1 level. Its front edge is at z -2.
        Solid(Place(world, "Apron", Primitives.Box(new Vector3(16, 0.1f, 12)), new Material("Concrete", P.Concrete), new Vector3(0, 0.05f, 4), shadow: false),
            new Vector3(16, 0.1f, 12));
        // Seven stripes from x -6 to 6. Each spans y 0.10 to 0.12, so its top face clears the
        // floor and does not fight with it for the same depth.
        for (int i = -3; i <= 3; i++)
            Place(world, "Marking", Primitives.Box(new Vector3(0.9f, 0.02f, 0.18f)), stripe, new Vector3(i * 2f, 0.11f, -1.2f), shadow: false);
        Solid(Place(world, "BackWall", Primitives.Box(new Vector3(16, 5, 0.4f)), wall, new Vector3(0, 2.5f, 10), shadow: false), new Vector3(16, 5, 0.4f));
        Solid(Place(world, "LeftWall", Primitives.Box(new Vector3(0.4f, 5, 12)), wall, new Vector3(-8, 2.5f, 4), shadow: false), new Vector3(0.4f, 5, 12));
        Solid(Place(world, "RightWall", Primitives.Box(new Vector3(0.4f, 5, 12)), wall, new Vector3(8, 2.5f, 4), shadow: false), new Vector3(0.4f, 5, 12));
        // No roof: the camera looks in from above. A lintel over the back wall and wall caps finish it.
        Place(world, "Lintel", Primitives.Box(new Vector3(16.8f, 0.5f, 0.8f)), roof, new Vector3(0, 5.2f, 10), shadow: false);
        Place(world, "Cap", Primitives.Box(new Vector3(0.8f, 0.5f, 12.4f)), roof, new Vector3(-8, 5.2f, 4), shadow: false);
        Place(world, "Cap", Primitives.Box(new Vector3(0.8f, 0.5f, 12.4f)), roof, new Vector3(8, 5.2f, 4), shadow: false);
        // The door posts, like the lintel and caps, are only drawn: they have no collider of their
        // own.
        Place(world, "Door", Primitives.Box(new Vector3(0.5f, 4.6f, 0.5f)), dark, new Vector3(-7.9f, 2.3f, -2), shadow: false);
        Place(world, "Door", Primitives.Box(new Vector3(0.5f, 4.6f, 0.5f)), dark, new Vector3(7.9f, 2.3f, -2), shadow: false);
        var glass = new Material("Glass", P.Glass, transparent: true);
        // The back wall's inner face is at z 9.8 and a pane is 0.1 thick around 9.75, so the panes
        // lie against the wall's inside rather than being buried in it.
        for (int i = -1; i <= 1; i++)
            Place(world, "Window", Primitives.Box(new Vector3(3, 1.2f, 0.1f)), glass, new Vector3(i * 4.5f, 3.2f, 9.75f), shadow: false);
    }

    private static GameObject BuildExhibits(World world)
    {
        var plinth = new Material("Plinth", P.HangarDark);
        var shapes = new (string Name, Mesh Mesh, Colour Colour)[]
        {
            ("Cube", Primitives.UnitCube, P.Coral),
            ("Sphere", Primitives.Sphere(0.55f, 12, 8), P.Mint),
            ("Cylinder", Primitives.Cylinder(0.45f, 1f, 10), P.PlaneAccent),
            ("Cone", Primitives.Cone(0.55f, 1.1f, 9), P.Stripe),
            ("Torus", Primitives.Torus(0.45f, 0.16f, 16, 8), P.Overalls),
            ("Gear", Primitives.Gear(10, 0.4f, 0.58f, 0.22f), P.Gold),
        };
        for (int i = 0; i < shapes.Length; i++)
        {
            // Six exhibits 2.5 apart run from x -6.25 to 6.25, centred between the side walls. A
            // seventh would land at 8.75, beyond the right wall, so adding one means changing the
            // start and spacing.
            float x = -6.25f + i * 2.5f;
            // The plinth spans y 0.1 to 0.7. Its collider uses the wider 1.3 footprint for the
            // full height and ignores the taper.
            Solid(Place(world, "Plinth", Primitives.TaperedBox(new Vector2(1.3f, 1.3f), new Vector2(1.1f, 1.1f), 0.6f), plinth, new Vector3(x, 0.4f, 8.2f), shadow: false),
                new Vector3(1.3f, 0.6f, 1.3f));
            // The gear and torus are tipped by 70 degrees, while the other shapes stay upright;
            // this test goes by name, so renaming either entry in the table loses its tilt.
            var shape = Place(world, shapes[i].Name, shapes[i].Mesh, new Material(shapes[i].Name, shapes[i].Colour), new Vector3(x, 1.35f, 8.2f),
                euler: new Vector3(shapes[i].Name is "Gear" or "Torus" ? 70 : 0, 25, 0));
            // Speeds grow along the row, from 30 for the cube to 70 for the gear.
            shape.AddComponent<ShowroomSpinner>(s => s.degreesPerSecond = 30 + 8 * i);
        }

        var plane = Place(world, "Aircraft", ShowroomModels.Aircraft(), new Material("Aircraft", Colour.White), new Vector3(-3.2f, 1.05f, 3.5f),
            euler: new Vector3(0, -20, 0));
        Solid(plane, new Vector3(1.2f, 1.6f, 5.5f));
        var marker = world.CreateObject("RepairMarker", plane.transform);
        // Set before ShowroomBob is added: the bob records the local position in OnCreated and
        // rewrites it every frame, so a position set after that would be lost. As a child of the
        // aircraft, the marker keeps its place over it.
        marker.transform.localPosition = new Vector3(0, 1.5f, 1.8f);
        marker.AddComponent<SpriteRenderer>(s => { s.sprite = "wrench"; s.size = new Vector2(0.9f, 0.9f); s.colour = P.Highlight; });
        marker.AddComponent<ShowroomBob>();

        var sparks = world.CreateObject("Sparks");
        sparks.transform.position = new Vector3(-1.3f, 1.4f, 3.2f);
        sparks.AddComponent<ParticleEmitter>(e =>
        {
            e.loop = true;
            // A burst lives 0.9 s and the loop lasts 1.2 s, so one burst is gone before the next
            // starts. That leaves 60 particles at a time, well under maxParticles.
            e.duration = 1.2f;
            e.bursts.Add(new ParticleBurst(0, 60));
            e.lifetime = 0.9f;
            e.startSpeed = 3.2f;
            e.speedVariation = 1.2f;
            e.spread = 50;
            e.gravity = 6;
            e.startColour = Colour.FromHex("#ffd35a");
            e.endColour = Colour.FromHex("#ff6a2a").WithAlpha(0);
            e.startSize = 0.32f;
            e.endSize = 0.06f;
            e.maxParticles = 200;
        });

        var crate = new Material("Crate", Colour.FromHex("#c98f4f"));
        var barrel = new Material("Barrel", P.Coral);
        Solid(Place(world, "Crate", Primitives.UnitCube, crate, new Vector3(6.6f, 0.6f, 0.2f), new Vector3(1, 1, 1), new Vector3(0, 12, 0)), Vector3.One);
        // The lower crate's top is at y 1.1, and this one, 0.7 high around 1.45, starts exactly
        // there. Only the lower crate has a collider.
        Place(world, "Crate", Primitives.UnitCube, crate, new Vector3(6.7f, 1.45f, 0.1f), new Vector3(0.7f, 0.7f, 0.7f), new Vector3(0, 40, 0));
        Place(world, "Barrel", Primitives.Cylinder(0.35f, 0.9f, 10), barrel, new Vector3(5.5f, 0.55f, 0.9f));
        Place(world, "Barrel", Primitives.Cylinder(0.35f, 0.9f, 10), barrel, new Vector3(6.8f, 0.55f, 1.4f));
        return plane;
    }

    /// <summary>
    /// The combining machine on the sand in front of the hangar, with a cog and a copper-cog source that feed it
    /// while the walker stands on its input patch.
    /// </summary>
    private static void BuildCombiningMachine(World world)
    {
        var items = ItemTemplates.Create(world);
        var machine = Machines.CombiningMachine(world, new Vector3(4.2f, 0, -5.4f), items);
        var pad = new Material("SourcePad", Colour.White);
        // Builds one source: a pad, a caption above it and an empty spot 0.15 above the ground.
        // Only the spot's transform is returned, for the feeder to pair with an item template.
        Transform Source(string name, Vector3 at, string caption)
        {
            var root = world.Place(name, at);
            root.Child("Pad", Vector3.Zero, scale: new Vector3(0.6f, 1, 0.6f)).Look(PropModels.Pad, pad, shadow: false);
            LabelTemplates.WorldLabel(world, "Caption", new Vector3(0, 1.1f, 0), caption, 0.3f, Palette.Highlight, root.transform);
            return root.Child("Spot", new Vector3(0, 0.15f, 0)).transform;
        }
        var cogs = Source("CogSource", new Vector3(0.6f, 0, -8.2f), "COGS");
        var copperCogs = Source("CopperCogSource", new Vector3(0.6f, 0, -6.4f), "COPPER COGS");
        // The feeder sits on the input patch's own object and is given that zone, the machine's
        // stash and the two sources. Each source joins a spot to the template of its item, so the
        // pairs must match the captions.
        machine.droppingZone!.gameObject.AddComponent<ShowroomFeeder>(f =>
        {
            f.zone = machine.droppingZone;
            f.pile = machine.stashZone;
            f.sources.Add((cogs, items.cog));
            f.sources.Add((copperCogs, items.copperCog));
        });
    }

    /// <summary>A thousand coins in fifty stacks of twenty: one mesh, one material, one instanced draw.</summary>
    internal static GameObject BuildCoins(World world, bool shadows = true)
    {
        // The mesh and material are made once, outside the loops; making them per coin would undo
        // the shared draw.
        var coin = Primitives.Cylinder(0.16f, 0.05f, 10, "Coin");
        var gold = new Material("Coin", P.Gold) { emission = Colour.FromHex("#2a1e00") };
        var pile = world.CreateObject("CoinPiles");
        pile.transform.position = new Vector3(2.3f, 0.1f, 1.2f);
        for (int stack = 0; stack < 50; stack++)
        {
            // Ten stacks to a row and five rows: stack 23 is column 3, row 2, at x 1.35, z 0.9.
            // The integer division is what gives the row.
            float x = (stack % 10) * 0.45f, z = (stack / 10) * 0.45f;
            int height = 20;
            // Coins are 0.05 thick and 0.052 apart, so neighbours never share a face. The sine
            // shifts each by at most 0.01 and the turn varies with it, for an uneven look that
            // repeats on every run. Only the bottom coin may cast a shadow, which keeps the
            // casters to 50 instead of 1000.
            for (int k = 0; k < height; k++)
                Place(world, "Coin", coin, gold, new Vector3(x + 0.01f * MathF.Sin(k * 1.7f + stack), 0.03f + k * 0.052f, z),
                    euler: new Vector3(0, k * 23 + stack * 7, 0), parent: pile.transform, shadow: shadows && k == 0);
        }
        return pile;
    }

    private static (GameObject Walker, GameObject Zone) BuildWalkerAndZone(World world)
    {
        var zone = Place(world, "Zone", Primitives.Cylinder(1.3f, 0.06f, 20), new Material("Zone", P.Mint), new Vector3(-4.5f, 0.13f, -2.5f), shadow: false);
        // The outline starts fully transparent, so it is present but unseen at first.
        zone.AddComponent<Outline>(o => { o.colour = P.Highlight.WithAlpha(0); o.width = 5; });
        // A trigger, so the walker can enter it, which is why Solid is not used. Raising the
        // centre by 1 makes the 2-high box start at the disc and reach up around the walker.
        zone.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(2.4f, 2, 2.4f); c.center = new Vector3(0, 1, 0); });
        zone.AddComponent<ShowroomZone>();
        // A painted star on the apron: a sprite lying flat.
        var mark = world.CreateObject("FloorStar");
        mark.transform.position = new Vector3(0, 0.115f, 0.2f);
        // Turned a quarter about x to lie flat; the fixed facing keeps that rotation instead of
        // turning the sprite to the camera. At y 0.115 it is just above the floor.
        mark.transform.rotation = EulerMath.FromEuler(90, 0, 0);
        mark.AddComponent<SpriteRenderer>(s => { s.sprite = "star"; s.size = new Vector2(1.6f, 1.6f); s.colour = P.Stripe.WithAlpha(0.9f); s.facing = SpriteFacing.Fixed; });

        var walker = world.CreateObject("Walker");
        // The same x and z as the zone, so the walker starts inside its trigger.
        walker.transform.position = new Vector3(-4.5f, 0.12f, -2.5f);
        // With height 1.5 around 0.76, the capsule's bottom is 0.01 above the object's origin, so
        // the origin marks the feet. The body, cap and visor are children placed from there.
        walker.AddComponent<CharacterController>(c => { c.radius = 0.32f; c.height = 1.5f; c.center = new Vector3(0, 0.76f, 0); });
        Place(world, "Body", Primitives.Capsule(0.32f, 1.2f, 10, 3), new Material("Overalls", P.Overalls), new Vector3(0, 0.75f, 0), parent: walker.transform);
        Place(world, "Cap", Primitives.Sphere(0.22f, 8, 5), new Material("Cap", P.PlaneAccent), new Vector3(0, 1.42f, 0.05f), parent: walker.transform, shadow: false);
        Place(world, "Visor", Primitives.Box(new Vector3(0.3f, 0.05f, 0.2f)), new Material("Visor", P.PlaneAccent), new Vector3(0, 1.4f, 0.25f), parent: walker.transform, shadow: false);
        walker.AddComponent<ShowroomWalker>();

        var eye = world.CreateObject("Main Camera");
        eye.tag = Camera.MainCameraTag;
        eye.AddComponent<Camera>(c => c.fieldOfView = 45);
        var follow = world.CreateObject("Follow Camera");
        // The framing lives on this separate object, which needs the walker to exist first. It
        // views from 11 up and 13 back, aimed 6 ahead of the walker to bring the hangar into view.
        // Its field of view matches the main camera's 45.
        follow.AddComponent<VirtualCamera>(v =>
        {
            v.follow = walker.transform;
            v.lookAt = walker.transform;
            v.followOffset = new Vector3(3.5f, 11, -13);
            v.lookAtOffset = new Vector3(2.8f, 0, 6);
            v.followDamping = new Vector3(0.4f);
            v.fieldOfView = 45;
        });
        return (walker, zone);
    }
}
