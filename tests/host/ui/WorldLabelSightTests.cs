using System.Numerics;
using IslandHangar.Host.Cameras;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;
using IslandHangar.Host.UI;
using Xunit;

namespace IslandHangar.Host.Tests.UI;

/// <summary>World labels hidden behind walls from the camera: which, how fast, how steadily and at what cost.</summary>
public class WorldLabelSightTests
{
    private const int WallLayer = 10;

    /// <summary>
    /// A camera at (0, 2, −10) looking along +z at a wall on the occluder layer: x from −2 to 2, y from 0 to 2,
    /// z from −0.25 to 0.25. Labels are texts under no canvas.
    /// </summary>
    private sealed class Scene
    {
        public readonly UiFixture ui = new(1280, 720);
        public readonly GameObject camera;
        public readonly GameObject wall;

        public Scene(int wallLayer = WallLayer, bool trigger = false)
        {
            world.Ui.WorldLabelOccluders = 1 << WallLayer;
            camera = world.CreateObject("Main Camera");
            camera.transform.position = new Vector3(0, 2, -10);
            camera.AddComponent<Camera>();
            wall = world.CreateObject("Wall");
            wall.layer = wallLayer;
            wall.transform.position = new Vector3(0, 1, 0);
            wall.AddComponent<BoxCollider>(b =>
            {
                b.size = new Vector3(4, 2, 0.5f);
                b.isTrigger = trigger;
            });
        }

        public World world => ui.world;

        public Text Label(Vector3 at, string text = "COG 0/3")
        {
            var go = world.CreateObject(text);
            go.transform.position = at;
            return go.AddComponent<Text>(t => t.text = text);
        }

        public float Sight(UiGraphic g)
        {
            foreach (var item in world.Ui.WorldDrawList)
                if (item.Graphic == g) return item.Visibility;
            throw new InvalidOperationException(g.gameObject.name + " is not drawn");
        }

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) ui.Frame();
        }
    }

    public static TheoryData<string, float, float, float, float> Places => new()
    {
        // what, label x, y, z, visibility
        { "behind the wall", 0, 1, 3, 0 },
        { "in front of the wall", 0, 1, -3, 1 },
        { "beside the wall", 5, 1, 3, 1 },
        { "high above the wall's top", 0, 6, 3, 1 },
        { "painted on the face turned to the camera, just inside it", 0, 1, -0.2f, 1 },
        { "standing against the face turned to the camera", 0, 1, -0.3f, 1 },
        { "painted on the far face, seen from behind", 0, 1, 0.2f, 0 },
        { "just clear of the wall's end as the camera sees it", 2.7f, 1, 3, 1 },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_label_is_hidden_only_where_the_wall_stands_between_it_and_the_camera(string what, float x, float y, float z, float visibility)
    {
        var s = new Scene();
        var label = s.Label(new Vector3(x, y, z), what);
        s.Frames(1);
        Assert.Equal(visibility, s.Sight(label));
        // And it stays so (the later tests in turn agree with the first).
        s.Frames(60);
        Assert.Equal(visibility, s.Sight(label));
    }

    [Theory]
    [InlineData("no occluder layers set", 0, false, true)]
    [InlineData("a wall on another layer", 0, false, false)]
    [InlineData("a trigger volume on the occluder layer", WallLayer, true, false)]
    public void Only_solid_colliders_on_the_occluder_layers_hide_labels(string what, int wallLayer, bool trigger, bool clearMask)
    {
        var s = new Scene(wallLayer, trigger);
        if (clearMask) s.world.Ui.WorldLabelOccluders = LayerMask.None;
        var behind = s.Label(new Vector3(0, 1, 3), what);
        s.Frames(30);
        Assert.Equal(1f, s.Sight(behind));
    }

    [Fact]
    public void A_label_that_walks_behind_the_wall_fades_out_at_once_and_back_in_when_it_comes_out()
    {
        var s = new Scene();
        var label = s.Label(new Vector3(0, 1, 3));
        // Many other labels, so the turn would take long to come round to this one.
        for (int i = 0; i < 100; i++) s.Label(new Vector3(-30 + i * 0.6f, 8, 20), "REWARD");
        s.Frames(2);
        Assert.Equal(0f, s.Sight(label));

        // It walks out from behind the wall at 3 m/s: seen again within a few frames, fully within the fade.
        var seen = new List<float>();
        for (int f = 0; f < 90; f++)
        {
            label.transform.position += new Vector3(3f / 60, 0, 0);
            s.Frames(1);
            seen.Add(s.Sight(label));
        }
        int firstShown = seen.FindIndex(v => v > 0);
        int fullyShown = seen.FindIndex(v => v == 1);
        // Its centre clears the wall's end at x = 2.54 (frame 50); a moving label is tested again every 0.25 m or so
        // (six frames, a tenth of a second, at this pace), whatever the turn of the others.
        Assert.InRange(firstShown, 50, 57);
        Assert.InRange(fullyShown - firstShown, 11, 13);
        Assert.Equal(seen.OrderBy(v => v), seen);
    }

    [Fact]
    public void A_label_still_in_view_keeps_its_sight_as_the_camera_sways_across_the_wall_end()
    {
        // The camera sways 2 cm either side of the line that grazes the wall's end (x = 2): the raw test flips every
        // frame, the drawn label does not.
        foreach (bool startHidden in new[] { false, true })
        {
            var s = new Scene();
            var label = s.Label(new Vector3(2, 1, 3));
            s.camera.transform.position = new Vector3(startHidden ? 0 : 2.5f, 2, -10);
            s.Frames(30);
            Assert.Equal(startHidden ? 0f : 1f, s.Sight(label));
            // Walk the camera to the grazing line slowly (no cut), then sway there.
            var values = new List<float>();
            for (int f = 0; f < 400; f++)
            {
                float x = f < 60 ? (startHidden ? 0 : 2.5f) + (2f - (startHidden ? 0 : 2.5f)) * f / 60f : 2f + (f % 2 == 0 ? 0.02f : -0.02f);
                s.camera.transform.position = new Vector3(x, 2, -10);
                s.Frames(1);
                values.Add(s.Sight(label));
            }
            // At most one change of direction (a hidden label at the edge shows once), and steady for the last 300 frames.
            int turns = 0;
            for (int i = 2; i < values.Count; i++)
                if (Math.Sign(values[i] - values[i - 1]) != 0 && Math.Sign(values[i - 1] - values[i - 2]) == -Math.Sign(values[i] - values[i - 1])) turns++;
            Assert.True(turns == 0, $"{turns} turns starting {(startHidden ? "hidden" : "shown")}");
            Assert.Single(values.Skip(100).Distinct());
        }
    }

    [Fact]
    public void Sweeping_the_camera_slowly_behind_the_wall_hides_every_label_once_and_in_turn()
    {
        var s = new Scene();
        var labels = new List<Text>();
        for (int i = 0; i < 60; i++) labels.Add(s.Label(new Vector3(-1.5f + (i % 10) * 0.3f, 0.5f + (i / 10) * 0.2f, 4), "L" + i));
        s.camera.transform.position = new Vector3(14, 2, -10);
        s.Frames(10);
        Assert.All(labels, l => Assert.Equal(1f, s.Sight(l)));
        // 1 m/s sideways until straight behind the wall: no cut, so the turn finds each one.
        for (int f = 0; f <= 14 * 60; f++)
        {
            s.camera.transform.position = new Vector3(14 - f / 60f, 2, -10);
            s.Frames(1);
        }
        s.Frames(60 / WorldLabelSight.TestsPerFrame + 15);
        Assert.All(labels, l => Assert.Equal(0f, s.Sight(l)));
    }

    [Fact]
    public void A_camera_cut_shows_the_new_view_at_once()
    {
        var s = new Scene();
        var label = s.Label(new Vector3(0, 1, 3));
        s.Frames(5);
        Assert.Equal(0f, s.Sight(label));
        s.camera.transform.position = new Vector3(0, 2, 10);
        s.Frames(1);
        Assert.Equal(1f, s.Sight(label));
        s.camera.transform.position = new Vector3(0, 2, -10);
        s.Frames(1);
        Assert.Equal(0f, s.Sight(label));
    }

    [Fact]
    public void Still_labels_cost_a_few_rays_a_frame_whatever_their_number()
    {
        var s = new Scene();
        for (int i = 0; i < 200; i++) s.Label(new Vector3(-10 + (i % 20), 1 + (i / 20) * 0.5f, 3 + (i % 3)), "L" + i);
        s.Frames(2);
        long before = s.world.Ui.WorldLabelSightRays;
        s.Frames(120);
        double perFrame = (s.world.Ui.WorldLabelSightRays - before) / 120.0;
        // One ray a label in turn, a few more for those that hide behind the wall's edge band.
        Assert.InRange(perFrame, 1, WorldLabelSight.TestsPerFrame * 2);
    }

    [Fact]
    public void A_world_canvas_behind_the_wall_fades_as_one_and_the_pointer_passes_through_it()
    {
        var s = new Scene();
        var sign = s.world.CreateObject("Board");
        sign.transform.position = new Vector3(0, 1, 3);
        sign.transform.localScale = new Vector3(0.01f);
        var canvas = sign.AddComponent<Canvas>(c => c.renderMode = CanvasRenderMode.WorldSpace);
        canvas.rectTransform.sizeDelta = new Vector2(300, 100);
        var face = s.ui.Piece("Face", Vector2.Zero, new Vector2(300, 100), sign.transform);
        s.ui.Piece("Edge", new Vector2(140, 0), new Vector2(20, 100), sign.transform);
        s.Frames(1);
        var cam = s.camera.GetComponent<Camera>()!;
        var centre = cam.WorldToScreenPoint(new Vector3(0, 1, 3));
        Assert.All(s.world.Ui.WorldDrawList, item => Assert.Equal(0f, item.Visibility));
        Assert.Null(s.world.Ui.Raycast(new Vector2(centre.X, centre.Y)));

        s.camera.transform.position = new Vector3(0, 2, 10);
        s.camera.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        s.Frames(1);
        centre = cam.WorldToScreenPoint(new Vector3(0, 1, 3));
        Assert.All(s.world.Ui.WorldDrawList, item => Assert.Equal(1f, item.Visibility));
        Assert.Same(face, s.world.Ui.Raycast(new Vector2(centre.X, centre.Y)));
    }
}
