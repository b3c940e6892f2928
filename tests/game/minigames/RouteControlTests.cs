/*
 * Tests the spark that runs along curve routes on the monitor board, driven by taps and holds at
 * its screen position. Spark launches the board and exposes the control, its route points and its
 * position; progress is followed through tParam, routeToGo and coroutineAllowed, the last being
 * false while a route runs. The refusal cases build a bare canvas instead, since they need
 * incomplete route chains.
 */
using System.Numerics;
using IslandHangar.Content;
using IslandHangar.Content.Scenes;
using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.UI;
using IslandHangar.Minigames;
using IslandHangar.Tests.Scenarios;
using Xunit;

namespace IslandHangar.Tests.Minigames;

/// <summary>The test spark of the wiring screen, on the monitor board it lives on.</summary>
public class RouteControlTests : IDisposable
{
    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    private sealed class Spark
    {
        public readonly BoardFixture<MonitorTreeManager> f = new(MonitorBoard.Build);
        public RotateOnCurve control => f.Root.GetComponentInChildren<RotateOnCurve>(includeInactive: true)!;

        public Spark() => f.Launch();

        /// <summary>
        /// Recomputed on each read, because the spark moves; a stored point could miss it later on.
        /// </summary>
        public Vector2 Screen => BoardFixture<MonitorTreeManager>.ScreenOf(control.gameObject);

        /// <summary>The world point of control point p of route r (the control moves in world units).</summary>
        public Vector2 Point(int r, int p)
        {
            var w = control.routes[r].transform.GetChild(p).position;
            return new Vector2(w.X, w.Y);
        }

        public Vector2 At => new(control.transform.position.X, control.transform.position.Y);
    }

    [Fact]
    public void A_tap_runs_a_whole_route_of_two_seconds_and_no_more()
    {
        var s = new Spark();
        var start = s.At;
        Assert.Equal(s.Point(0, 0), start);
        s.f.Tap(s.Screen);
        s.f.Seconds(1);
        // 1 s into a 2 s route puts tParam near 0.5.
        Assert.True(s.control.tParam is > 0.4f and < 0.6f);
        Assert.NotEqual(start, s.At);
        s.f.Seconds(1.1f);
        Assert.True(Vector2.Distance(s.Point(0, 3), s.At) < 6, "the route ends at its last point (a step past it at most)");
        Assert.Equal(1, s.control.routeToGo);
        s.f.Seconds(2);
        Assert.True(Vector2.Distance(s.Point(0, 3), s.At) < 6, "no route starts without a finger");
    }

    [Fact]
    public void A_tap_within_one_frame_still_starts_a_route()
    {
        var s = new Spark();
        // Both events arrive before the next step, so a control that only asked whether the finger
        // is down at frame time would miss the tap.
        s.f.input.PointerDown(s.Screen);
        s.f.input.PointerUp(s.Screen);
        s.f.Frames(1);
        s.f.Seconds(2.1f);
        Assert.Equal(1, s.control.routeToGo);
    }

    [Fact]
    public void Holding_runs_the_routes_one_after_another_round_the_loop_and_says_so_once()
    {
        var s = new Spark();
        var order = new List<int>();
        s.f.Press(s.Screen);
        // −1 matches no route index, so the first run of route 0 is recorded too.
        int last = -1;
        // 13 s cover six routes of 2 s with a second to spare, enough for two rounds of the three
        // routes.
        for (int i = 0; i < 60 * 13; i++)
        {
            s.f.Frames(1);
            // The route running now: the one after routeToGo's last change.
            if (!s.control.coroutineAllowed && s.control.routeToGo != last)
            {
                last = s.control.routeToGo;
                order.Add(last);
            }
        }
        Assert.Equal(new[] { 0, 1, 2, 0, 1, 2 }, order.Take(6));
        Assert.Equal(1, s.f.log.Lines.Count(l => l.Text == "WORK"));
        Assert.Equal(1, s.f.log.Lines.Count(l => l.Text == "DOWN"));
        s.f.Release(s.Screen);
    }

    /// <summary>
    /// Zero routes, then three routes of three points each: a route needs four points, indices 0 to
    /// 3.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(3, 3)]
    public void A_chain_without_routes_or_with_a_short_route_is_refused_once_and_stays(int routes, int points)
    {
        HangarWorld.ResetHubs();
        var log = new Host.Logging.MemoryLogSink();
        var input = new Host.Input.ScriptedInput();
        var world = new World(new WorldOptions { Input = input, LogSink = log });
        world.Input.ScreenSize = new Vector2(1920, 1080);
        var canvas = world.ScreenCanvas("Wiring");
        var chain = new GameObject[routes];
        for (int r = 0; r < routes; r++)
        {
            chain[r] = canvas.Rect("Route" + r, new Vector2(0.5f), Vector2.Zero, new Vector2(10));
            for (int p = 0; p < points; p++) chain[r].Rect("P" + p, new Vector2(0.5f), new Vector2(p * 100, 0), new Vector2(4));
        }
        var spark = canvas.Rect("Spark", new Vector2(0.5f), Vector2.Zero, new Vector2(80));
        spark.Paint(Colour.White, ImageShape.Circle, raycastTarget: true);
        var control = spark.AddComponent<RotateOnCurve>(c => c.routes = chain);
        world.Step(1 / 60f);
        var start = spark.transform.position;
        // The centre of the 1920 × 1080 screen, where the spark is anchored. The finger then stays
        // down for 180 frames, 3 s, so a refusal repeated per frame would show in the count below.
        input.PointerDown(new Vector2(960, 540));
        for (int i = 0; i < 180; i++) world.Step(1 / 60f);

        Assert.Equal(start, spark.transform.position);
        Assert.Equal(1, log.Lines.Count(l => l.Text == RotateOnCurve.RefusedMessage));
        // Still true: the refused press has not left the control marked as busy.
        Assert.True(control.coroutineAllowed);
    }
}
