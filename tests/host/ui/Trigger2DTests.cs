/*
 * Checks 2D trigger contacts: which colliders pair up, and when enter, stay and exit reach the
 * handlers. Most tests place two objects whose Contacts behaviours write to one shared list, step
 * the world and compare the list, so the order of calls across both objects is checked too. The
 * shape and pairing tests skip the handlers and ask Physics2D.AreTouching after a step. Contacts
 * change only when the world steps, so each move or switch must be followed by a Step before
 * asserting.
 */
using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;
using IslandHangar.Host.UI;
using Xunit;

namespace IslandHangar.Host.Tests.UI;

public class Trigger2DTests
{
    /// <summary>
    /// Writes "+" for enter, "~" for stay and "-" for exit, with its own name first. Only enter
    /// records the other object's tag.
    /// </summary>
    private sealed class Contacts : Behaviour
    {
        public List<string> log = new();
        protected override void OnTriggerEnter2D(Collider2D other) => log.Add($"{name}+{other.name}/{other.tag}");
        protected override void OnTriggerStay2D(Collider2D other) => log.Add($"{name}~{other.name}");
        protected override void OnTriggerExit2D(Collider2D other) => log.Add($"{name}-{other.name}");
    }

    /// <summary>
    /// The fixed step equals the duration passed to Step, so each call runs one physics step and
    /// the tests can count stays exactly.
    /// </summary>
    private static World NewWorld() => new(new WorldOptions { FixedDeltaTime = 1f / 60f });

    private static (GameObject go, Contacts c) Piece(World w, string name, Vector2 at, List<string> log, string tag = GameObject.Untagged)
    {
        var go = w.CreateObject(name);
        go.tag = tag;
        go.transform.position = new Vector3(at, 0);
        // The configure callback swaps the component's own list for the shared one, so both sides
        // of a contact write into a single sequence.
        var c = go.AddComponent<Contacts>(x => x.log = log);
        return (go, c);
    }

    [Fact]
    public void Enter_then_stay_each_step_then_exit_to_both_sides_with_the_others_name_and_tag()
    {
        var w = NewWorld();
        var log = new List<string>();
        var (gear, _) = Piece(w, "Gear1", new Vector2(0, 0), log);
        gear.AddComponent<CircleCollider2D>(c => c.radius = 10);
        // The hole's tag deliberately equals the gear's name, so the expected text shows that the
        // part after the slash is the other object's tag.
        var (hole, _) = Piece(w, "Hole", new Vector2(100, 0), log, tag: "Gear1");
        hole.AddComponent<BoxCollider2D>(b => b.size = new Vector2(40, 40));

        // The circle ends at x 10 and the box begins at x 80, so nothing is reported.
        w.Step(1f / 60f);
        Assert.Empty(log);
        gear.transform.position = new Vector3(75, 5, 0); // circle reaches the box's left edge at x 80
        w.Step(1f / 60f);
        // The step that enters reports no stay; stays begin with the next step.
        Assert.Equal(new[] { "Gear1+Hole/Gear1", "Hole+Gear1/Untagged" }, log);
        log.Clear();
        w.Step(1f / 60f);
        w.Step(1f / 60f);
        Assert.Equal(new[] { "Gear1~Hole", "Hole~Gear1", "Gear1~Hole", "Hole~Gear1" }, log);
        log.Clear();
        // The circle now spans 190 to 210, clear of the box's right edge at 120. The second step
        // shows that the exit is reported once only.
        gear.transform.position = new Vector3(200, 0, 0);
        w.Step(1f / 60f);
        w.Step(1f / 60f);
        Assert.Equal(new[] { "Gear1-Hole", "Hole-Gear1" }, log);
    }

    [Fact]
    public void The_other_volumes_tag_reaches_the_handler()
    {
        var w = NewWorld();
        var log = new List<string>();
        var (pointer, _) = Piece(w, "Pointer", Vector2.Zero, log);
        // The box spans −5 to 5 and the spot's centre (3, 3) lies inside it, so they touch on the
        // first step.
        pointer.AddComponent<BoxCollider2D>(b => b.size = new Vector2(10, 10));
        var (spot, _) = Piece(w, "Spot", new Vector2(3, 3), log, tag: "redspot");
        spot.AddComponent<CircleCollider2D>(c => c.radius = 2);
        w.Step(1f / 60f);
        Assert.Contains("Pointer+Spot/redspot", log);
        Assert.Contains("Spot+Pointer/Untagged", log);
    }

    public enum Ending { DisableCollider, DeactivateObject, DestroyObject }

    [Theory]
    [InlineData(Ending.DisableCollider, "A-B B-A")]
    [InlineData(Ending.DeactivateObject, "A-B B-A")]
    // Destruction happens at the end of the frame: that frame's step still reports the contact.
    [InlineData(Ending.DestroyObject, "A~B B~A A-B B-A")]
    public void Switching_a_volume_off_ends_its_contacts_with_exits(Ending how, string expected)
    {
        var w = NewWorld();
        var log = new List<string>();
        var (a, _) = Piece(w, "A", Vector2.Zero, log);
        var ca = a.AddComponent<CircleCollider2D>(c => c.radius = 5);
        var (b, _) = Piece(w, "B", new Vector2(4, 0), log);
        b.AddComponent<CircleCollider2D>(c => c.radius = 5);
        // The circles overlap (4 apart, radii 5 + 5). This step produces the enters, which are
        // cleared so that only the ending is compared.
        w.Step(1f / 60f);
        log.Clear();

        switch (how)
        {
            case Ending.DisableCollider: ca.enabled = false; break;
            case Ending.DeactivateObject: a.SetActive(false); break;
            case Ending.DestroyObject: w.Destroy(a); break;
        }
        // Two steps are needed: destruction shows its exits after one more stay, while for the
        // other endings the second step must add nothing.
        w.Step(1f / 60f);
        w.Step(1f / 60f);

        // The side that was switched off or destroyed also gets its exit call, and its name must
        // still be readable by then.
        Assert.Equal(expected.Split(' '), log);
        Assert.Equal(0, w.Physics2D.ContactCount);
    }

    [Fact]
    public void Coming_back_enters_again()
    {
        var w = NewWorld();
        var log = new List<string>();
        var (a, _) = Piece(w, "A", Vector2.Zero, log);
        a.AddComponent<CircleCollider2D>(c => c.radius = 5);
        var (b, _) = Piece(w, "B", new Vector2(4, 0), log);
        b.AddComponent<CircleCollider2D>(c => c.radius = 5);
        w.Step(1f / 60f);
        a.SetActive(false);
        w.Step(1f / 60f);
        a.SetActive(true);
        w.Step(1f / 60f);
        // The log is never cleared, so it holds one pair per step: enter, exit, enter. The renewed
        // contact counts as new, not as a stay.
        Assert.Equal(new[] { "A+B/Untagged", "B+A/Untagged", "A-B", "B-A", "A+B/Untagged", "B+A/Untagged" }, log);
    }

    [Theory]
    [InlineData(0f, 14f, true)]   // unrotated boxes 20 wide: edges meet within 20
    [InlineData(0f, 21f, false)]
    [InlineData(45f, 21f, true)]  // the turned box reaches 14.1 from its centre along x
    [InlineData(45f, 24.5f, false)]
    public void Box_shapes_turn_with_their_objects(float angle, float gap, bool touching)
    {
        // Each unrotated box reaches 10 from its centre, so they meet up to a gap of 20. Turned by
        // 45° the second reaches 10 × √2 ≈ 14.1, which moves the limit to about 24.1, between the
        // tested 21 and 24.5.
        var w = NewWorld();
        var a = w.CreateObject("A");
        var ba = a.AddComponent<BoxCollider2D>(b => b.size = new Vector2(20, 20));
        var o = w.CreateObject("B");
        o.transform.position = new Vector3(gap, 0, 0);
        o.transform.localEulerAngles = new Vector3(0, 0, angle);
        var bb = o.AddComponent<BoxCollider2D>(b => b.size = new Vector2(20, 20));
        w.Step(1f / 60f);
        Assert.Equal(touching, w.Physics2D.AreTouching(ba, bb));
    }

    [Fact]
    public void Two_solid_volumes_and_volumes_on_one_object_do_not_pair()
    {
        // Everything sits at the origin and overlaps, so a false answer comes from the pairing
        // rules and not from distance.
        var w = NewWorld();
        var a = w.CreateObject("A");
        var a1 = a.AddComponent<CircleCollider2D>(c => { c.radius = 5; c.isTrigger = false; });
        // Left at its default, this collider acts as a trigger. One trigger is enough for a pair,
        // so it touches the solid b1 on the other object.
        var a2 = a.AddComponent<BoxCollider2D>(b => b.size = new Vector2(5, 5));
        var o = w.CreateObject("B");
        var b1 = o.AddComponent<CircleCollider2D>(c => { c.radius = 5; c.isTrigger = false; });
        w.Step(1f / 60f);
        Assert.False(w.Physics2D.AreTouching(a1, b1));
        Assert.False(w.Physics2D.AreTouching(a1, a2));
        Assert.True(w.Physics2D.AreTouching(a2, b1));
    }

    [Fact]
    public void Screen_pieces_meet_through_their_rectangles_in_canvas_pixels()
    {
        var f = new UiFixture(1280, 720);
        var log = new List<string>();
        var gear = f.Piece("Gear2", new Vector2(-300, 0), new Vector2(100, 100));
        // No size is given here: the box takes its extent from the piece's 100 × 100 UiRect.
        gear.AddComponent<BoxCollider2D>(b => b.useRectSize = true);
        gear.AddComponent<Contacts>(c => c.log = log);
        var hole = f.Piece("Hole", new Vector2(300, 0), new Vector2(100, 100));
        hole.tag = "Gear2";
        hole.AddComponent<CircleCollider2D>(c => c.radius = 50);
        f.Frame();
        Assert.Empty(log);

        gear.GetComponent<UiRect>()!.anchoredPosition = new Vector2(210, 0); // 90 canvas units apart: box edge inside the circle
        f.Frame();
        // Only the gear carries Contacts, so there is one entry rather than a pair. At x 210 its
        // box reaches 260, past the circle's left edge at 250.
        Assert.Equal(new[] { "Gear2+Hole/Gear2" }, log);
    }
}
