/*
 * Checks the colours LandingLights gives its lamps and the timing of its blink. Each test builds
 * three lamps on one shared material, calls TurnRed, TurnGreen or Blink, and steps the world where
 * time matters. Dispose clears the static hubs between tests.
 */
using System.Numerics;
using IslandHangar.Content;
using IslandHangar.Host.Rendering;
using IslandHangar.Repair;
using IslandHangar.Tests.Items;
using IslandHangar.Tests.Scenarios;
using Xunit;

namespace IslandHangar.Tests.Repair;

public class LandingLightsTests : IDisposable
{
    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    private static (ItemsFixture f, LandingLights lights) Lights()
    {
        var f = new ItemsFixture();
        // One material for all three lamps, so that recolouring has to give each lamp its own
        // copy.
        var shared = new Material("Lamp");
        var lamps = Enumerable.Range(0, 3).Select(i =>
        {
            f.world.Place("Lamp" + i, new Vector3(i, 0, 0)).With(out MeshRenderer r, m => m.sharedMaterial = shared);
            return r;
        }).ToList();
        f.world.Place("Lights", Vector3.Zero).With(out LandingLights lights, l => l.lights = lamps);
        return (f, lights);
    }

    private static void AssertAll(LandingLights lights, Colour colour) =>
        Assert.All(lights.lights, l => Assert.Equal(colour, l.material.colour));

    [Fact]
    public void Red_and_green_recolour_every_lamp_on_its_own_material()
    {
        var (_, lights) = Lights();
        lights.TurnRed();
        AssertAll(lights, lights.red);
        Assert.All(lights.lights, l => Assert.True(l.hasOwnMaterial));
        lights.TurnGreen();
        AssertAll(lights, lights.green);
    }

    [Fact]
    public void Blinking_goes_dark_for_0_15_s_and_red_for_0_3_s_until_green_stops_it()
    {
        var (f, lights) = Lights();
        lights.Blink();
        AssertAll(lights, lights.off);
        // Checked at 0.1 s (dark until 0.15), 0.2 s (red until 0.45) and 0.5 s (dark again in the
        // second round).
        f.Seconds(0.1f);
        AssertAll(lights, lights.off);
        f.Seconds(0.1f);
        AssertAll(lights, lights.red);
        f.Seconds(0.3f);
        AssertAll(lights, lights.off);

        lights.TurnGreen();
        // Longer than two full rounds of 0.45 s, so a blink still running would have shown.
        f.Seconds(1);
        AssertAll(lights, lights.green);
    }

    [Fact]
    public void A_blink_started_twice_is_one_blink_that_green_stops()
    {
        var (f, lights) = Lights();
        lights.Blink();
        f.Seconds(0.2f);
        // Restarted in the red phase of the first blink. If both ran on, one could repaint the
        // lamps after green.
        lights.Blink();
        lights.TurnGreen();
        for (int i = 0; i < 60; i++)
        {
            // Looks after each frame, so even a brief return to red or dark is caught.
            f.Frames(1);
            AssertAll(lights, lights.green);
        }
    }
}
