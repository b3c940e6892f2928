/*
 * Checks where SpriteQuad.Corners puts a sprite's four corners in the world, using plane distances
 * and edge directions instead of drawn pixels. Sprite builds an object under a moved and turned
 * root, and CornersOf computes its quad for one fixed eye rotation. Fixed sprites must follow
 * their object's right and up axes, while a billboard must take its axes from the eye and only its
 * position and scale from the object.
 */
using System.Numerics;
using IslandHangar.Desktop.Rendering;
using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;

namespace IslandHangar.Desktop.Tests;

/// <summary>Fixed sprites lie in their object's plane; billboards face the eye.</summary>
public class SpriteQuadTests
{
    // The hangar's follow camera: pitched 50° down, looking north.
    private static readonly Quaternion Eye = EulerMath.FromEuler(50, 0, 0);

    /// <summary>
    /// The angles are in degrees and local to the root, so the sprite's world rotation also
    /// includes the root's 30° turn.
    /// </summary>
    private static SpriteRenderer Sprite(SpriteFacing facing, Vector3 euler, Vector3 scale, Vector2 size)
    {
        var world = new World();
        // Under a moved, turned zone root, as the hangar's progress bars are.
        var root = world.CreateObject("zone");
        root.transform.position = new Vector3(-2, 0.3f, 11.3f);
        root.transform.rotation = EulerMath.FromEuler(0, 30, 0);
        var go = world.CreateObject("bar", root.transform);
        go.transform.localPosition = new Vector3(-1.6f, 0.06f, 0);
        go.transform.localRotation = EulerMath.FromEuler(euler.X, euler.Y, euler.Z);
        go.transform.localScale = scale;
        return go.AddComponent<SpriteRenderer>(s =>
        {
            s.facing = facing;
            s.size = size;
        });
    }

    /// <summary>
    /// The checks rely on the corner order: 0 top left, 1 bottom left, 2 bottom right, 3 top right,
    /// as seen along the sprite's own right and up.
    /// </summary>
    private static Vector3[] CornersOf(SpriteRenderer s)
    {
        var corners = new Vector3[4];
        SpriteQuad.Corners(s, Eye, corners);
        return corners;
    }

    [Theory]
    // euler of the sprite in the zone; the world axis its quad must be flat against (after the zone's 30° turn).
    [InlineData("on the floor", 90f, 0f, 0f, 1f, 1f, "floor")]
    [InlineData("on the floor, stretched", 90f, 0f, 0f, 1.5f, 2f, "floor")]
    [InlineData("on a wall facing the zone's x", 0f, 90f, 0f, 1f, 1f, "wall-x")]
    [InlineData("on a wall facing the zone's z", 0f, 0f, 0f, 1f, 1f, "wall-z")]
    public void A_fixed_sprite_lies_in_its_objects_plane(string why, float ex, float ey, float ez, float sx, float sy, string plane)
    {
        // Very unequal sides, so swapping width and height would fail. The stretched case expects
        // 0.22 * 1.5 = 0.33 by 2.56 * 2 = 5.12.
        var size = new Vector2(0.22f, 2.56f);
        var s = Sprite(SpriteFacing.Fixed, new Vector3(ex, ey, ez), new Vector3(sx, sy, 1), size);
        var zoneTurn = EulerMath.FromEuler(0, 30, 0);
        // A turn about the vertical leaves the floor's normal alone but swings the walls' normals
        // with the zone. The sign is irrelevant, as the distance below is taken as an absolute
        // value.
        var normal = plane switch
        {
            "floor" => Vector3.UnitY,
            "wall-x" => Vector3.Transform(Vector3.UnitX, zoneTurn),
            _ => Vector3.Transform(Vector3.UnitZ, zoneTurn),
        };
        var centre = s.transform.position;
        var c = CornersOf(s);
        foreach (var corner in c)
            Assert.True(MathF.Abs(Vector3.Dot(corner - centre, normal)) < 1e-4f, $"{why}: corner {corner} is off the plane through {centre}");
        // Width along the object's right, height along its up, both scaled by the transform.
        var width = c[3] - c[0];
        var height = c[0] - c[1];
        Assert.Equal(size.X * sx, width.Length(), 3);
        Assert.Equal(size.Y * sy, height.Length(), 3);
        Assert.True(Vector3.Dot(Vector3.Normalize(width), s.transform.right) > 0.999f, $"{why}: width runs along {width}");
        Assert.True(Vector3.Dot(Vector3.Normalize(height), s.transform.up) > 0.999f, $"{why}: height runs along {height}");
        // Corners 0 and 2 are opposite, so their midpoint is the quad's centre and must sit on the
        // object's position.
        Assert.Equal(centre, (c[0] + c[2]) / 2, new Near(1e-4f));
    }

    [Fact]
    public void A_bar_on_the_floor_keeps_every_corner_at_the_floors_height()
    {
        var s = Sprite(SpriteFacing.Fixed, new Vector3(90, 0, 0), Vector3.One, new Vector2(0.22f, 2.56f));
        float floor = s.transform.position.Y;
        Assert.All(CornersOf(s), corner => Assert.Equal(floor, corner.Y, 4));
    }

    [Fact]
    public void A_billboard_faces_the_eye_whatever_its_object_does()
    {
        // The object lies flat on the floor, which a billboard must ignore, but its scale still
        // counts: 0.9 * 2 = 1.8 wide.
        var s = Sprite(SpriteFacing.Billboard, new Vector3(90, 0, 0), new Vector3(2, 2, 1), new Vector2(0.9f, 0.9f));
        var c = CornersOf(s);
        var eyeForward = Vector3.Transform(Vector3.UnitZ, Eye);
        foreach (var corner in c)
            Assert.True(MathF.Abs(Vector3.Dot(corner - s.transform.position, eyeForward)) < 1e-4f, $"corner {corner} leaves the eye's plane");
        Assert.True(Vector3.Dot(Vector3.Normalize(c[3] - c[0]), Vector3.Transform(Vector3.UnitX, Eye)) > 0.999f);
        Assert.Equal(1.8f, (c[3] - c[0]).Length(), 3);
    }

    private sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and equal values must share a hash, so a
        /// constant is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
