using System.Numerics;
using IslandHangar.Buildings;
using IslandHangar.Content;
using IslandHangar.Host.Animation;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;
using IslandHangar.Host.Rendering;
using Xunit;

namespace IslandHangar.Tests.Buildings;

public class ExternalTriggerTests
{
    private const float Tick = 0.02f;
    private static readonly Vector3 Outside = new(0, 0, -6);

    /// <summary>
    /// A 2 m trigger zone at the origin whose messages go to a recorder, <paramref name="outlineCount"/> outlines
    /// starting hidden, and a kinematic visitor (the player unless <paramref name="tag"/> says otherwise) outside.
    /// </summary>
    private sealed class Fixture
    {
        public readonly World world = new(new WorldOptions { Seed = 3, FixedDeltaTime = Tick });
        public readonly ExternalTrigger trigger;
        public readonly MessageRecorder receiver;
        public readonly List<Outline> outlines = new();
        public readonly Collider visitor;

        public Fixture(int outlineCount = 1, string tag = ExternalTrigger.PlayerTag, AnimationCurve? curve = null)
        {
            world.Place("Receiver", new Vector3(0, -20, 0)).With(out receiver);
            for (int i = 0; i < outlineCount; i++)
                outlines.Add(world.Place("Outlined" + i, new Vector3(i, 0, 3)).AddComponent<Outline>(o => o.colour = Colour.Yellow.WithAlpha(0)));
            world.Place("UpgradeZone", Vector3.Zero).Box(new Vector3(2, 2, 2), trigger: true).With(out trigger, t =>
            {
                t.messageToSend = nameof(MessageRecorder.OnUpgradeZoneTriggered);
                t.stayMessage = nameof(MessageRecorder.OnUpgradeZoneStay);
                t.messageReceiver = receiver.gameObject;
                t.outlines = new List<Outline>(outlines);
                if (curve != null) t.outlineFadeInCurve = curve;
            });
            var go = world.Place("Visitor", Outside).Tagged(tag).Ball(0.4f).With<Rigidbody>(b => b.isKinematic = true);
            visitor = go.GetComponent<Collider>()!;
        }

        public void Enter() => visitor.transform.position = Vector3.Zero;
        public void Leave() => visitor.transform.position = Outside;

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) world.Step(Tick);
        }

        public float[] Alphas() => outlines.Select(o => o.colour.a).ToArray();
    }

    [Fact]
    public void The_player_sends_the_enter_message_once_the_stay_message_every_step_and_nothing_on_leaving()
    {
        var f = new Fixture();
        f.Frames(2);
        Assert.Empty(f.receiver.heard);

        f.Enter();
        f.Frames(1);
        // Stay notices begin at the step after the enter.
        Assert.Equal(new[] { "OnUpgradeZoneTriggered" }, f.receiver.heard.Select(h => h.message));

        f.receiver.heard.Clear();
        f.Frames(4);
        Assert.Equal(Enumerable.Repeat("OnUpgradeZoneStay", 4), f.receiver.heard.Select(h => h.message));
        // Every message carries the player's own collider.
        Assert.All(f.receiver.heard, h => Assert.Same(f.visitor, h.argument));

        f.receiver.heard.Clear();
        f.Leave();
        f.Frames(3);
        Assert.Empty(f.receiver.heard);
    }

    [Fact]
    public void A_worker_entering_sends_nothing_and_starts_no_fade_but_leaving_fades_the_outlines_out()
    {
        var f = new Fixture(tag: "Worker");
        f.outlines[0].colour = f.outlines[0].colour.WithAlpha(0.43f);
        f.Enter();
        f.Frames(10);
        Assert.Empty(f.receiver.heard);
        Assert.Null(f.trigger.outlineCoroutine);
        Assert.Equal(0.43f, f.Alphas()[0]);

        f.Leave();
        f.Frames(60);
        Assert.Equal(0f, f.Alphas()[0], 4);
    }

    [Fact]
    public void With_the_curve_at_one_the_first_pass_sets_each_outline_in_its_own_frame()
    {
        var f = new Fixture(outlineCount: 3, curve: AnimationCurve.Linear(0, 1, 1, 1));
        f.Enter();
        // The fade starts inside the physics step of the enter, up to its first wait: the first outline is set.
        f.Frames(1);
        Assert.Equal(new[] { 0.43f, 0f, 0f }, f.Alphas());
        f.Frames(1);
        Assert.Equal(new[] { 0.43f, 0.43f, 0f }, f.Alphas());
        f.Frames(1);
        Assert.Equal(new[] { 0.43f, 0.43f, 0.43f }, f.Alphas());
    }

    // t advances once per pass over the list, so n outlines take about n times as long as one.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_fade_in_takes_about_a_second_per_outline(int count)
    {
        var f = new Fixture(outlineCount: count, curve: AnimationCurve.Linear(0, 0, 1, 1));
        f.Enter();
        f.Frames(45 * count);
        Assert.True(f.trigger.outlineCoroutine?.IsRunning, "the fade ended early");
        Assert.True(f.Alphas()[^1] > 0.3f);

        f.Frames(7 * count);
        Assert.All(f.Alphas(), a => Assert.Equal(0.43f, a, 4));
        Assert.Null(f.trigger.outlineCoroutine);
    }

    [Fact]
    public void Leaving_during_the_fade_in_fades_out_from_where_it_stopped()
    {
        var f = new Fixture(curve: AnimationCurve.Linear(0, 0, 1, 1));
        f.Enter();
        f.Frames(15);
        float reached = f.Alphas()[0];
        Assert.InRange(reached, 0.01f, 0.42f);

        f.Leave();
        f.Frames(1);
        float first = f.Alphas()[0];
        // No jump: the fade-out blends from the opacity the fade-in had reached, a little at a time.
        Assert.InRange(first, reached * 0.9f, reached);
        f.Frames(5);
        Assert.True(f.Alphas()[0] < first);
        f.Frames(60);
        Assert.Equal(0f, f.Alphas()[0], 4);
    }

    [Fact]
    public void Without_outlines_a_fade_ends_within_the_step_that_started_it()
    {
        var f = new Fixture(outlineCount: 0);
        f.Enter();
        f.Frames(1);
        Assert.Null(f.trigger.outlineCoroutine);
        Assert.Single(f.receiver.heard, h => h.message == "OnUpgradeZoneTriggered");

        f.Leave();
        f.Frames(1);
        Assert.Null(f.trigger.outlineCoroutine);
    }

    [Fact]
    public void A_missing_receiver_or_message_is_not_an_error()
    {
        var f = new Fixture();
        f.trigger.messageReceiver = null;
        f.Enter();
        f.Frames(3);
        f.trigger.messageReceiver = f.receiver.gameObject;
        f.trigger.stayMessage = "";
        f.Frames(3);
        Assert.Empty(f.receiver.heard);
        // The highlight still follows the player.
        Assert.True(f.Alphas()[0] > 0);
    }
}

/// <summary>A receiver of a trigger zone's messages that writes down what it heard, with the argument.</summary>
internal sealed class MessageRecorder : Behaviour
{
    public readonly List<(string message, object? argument)> heard = new();

    public void OnUpgradeZoneTriggered(Collider other) => heard.Add((nameof(OnUpgradeZoneTriggered), other));
    public void OnUpgradeZoneStay(Collider other) => heard.Add((nameof(OnUpgradeZoneStay), other));
}
