/*
 * Checks the conversions between world points, screen pixels and rays against geometry worked out
 * by hand. Each test starts from Posed, which sets the screen size, field of view and a turned,
 * shifted camera, and then goes one way or there and back. Pixels count from the top left with y
 * going down, and the third value of a screen point is the depth along the camera's forward axis.
 */
using System.Numerics;
using IslandHangar.Host.Cameras;
using IslandHangar.Host.Core;
using Xunit;
using static IslandHangar.Host.Tests.Cameras.CameraFixture;

namespace IslandHangar.Host.Tests.Cameras;

public class CameraProjectionTests
{
    /// <summary>
    /// The camera is moved off the origin and turned about all three axes, so that a missing
    /// translation or a rotation in the wrong order shows up in the results.
    /// </summary>
    private static Camera Posed(float width = 1280, float height = 720, float fov = 60)
    {
        var (world, cam) = WorldWithMainCamera();
        world.Input.ScreenSize = new Vector2(width, height);
        cam.fieldOfView = fov;
        cam.transform.position = new Vector3(1, 2, 3);
        cam.transform.eulerAngles = new Vector3(10, 30, 5);
        return cam;
    }

    // Camera-space point (x, y, z) built from the frustum's half-extents at depth z: tx = tan(fov/2) * aspect, ty = tan(fov/2).
    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.5f)]   // straight ahead: the centre
    [InlineData(1f, 0f, 1f, 0.5f)]     // right edge
    [InlineData(-1f, 0f, 0f, 0.5f)]    // left edge
    [InlineData(0f, 1f, 0.5f, 0f)]     // top edge: y is down the screen
    [InlineData(0.5f, -1f, 0.75f, 1f)] // bottom, three quarters across
    public void World_points_land_on_the_screen_in_pixels_from_the_top_left(float fx, float fy, float sx, float sy)
    {
        // The square screen makes the aspect ratio 1, so a mistake in applying the ratio can't
        // pass on both sizes.
        foreach (var (w, h) in new[] { (1280f, 720f), (800f, 800f) })
        {
            var cam = Posed(w, h);
            // 30 is half of the 60 degree field of view. At 1280 by 720 this gives ty of about
            // 0.577 and tx of about 1.026, so the right edge at depth 7 lies about 7.18 units to
            // the side.
            float ty = MathF.Tan(30 * EulerMath.Deg2Rad), tx = ty * w / h, depth = 7;
            var world = cam.transform.TransformPoint(new Vector3(fx * tx * depth, fy * ty * depth, depth));

            var s = cam.WorldToScreenPoint(world);

            Assert.Equal(sx * w, s.X, 2);
            Assert.Equal(sy * h, s.Y, 2);
            Assert.Equal(depth, s.Z, 3);
        }
    }

    [Fact]
    public void A_point_behind_the_camera_is_flagged()
    {
        var cam = Posed();
        var behind = cam.transform.position - cam.transform.forward * 5;

        // Depth is negative behind the camera, and the Try form reports this by returning false.
        Assert.True(cam.WorldToScreenPoint(behind).Z < 0);
        Assert.False(cam.TryWorldToScreenPoint(behind, out _));
        Assert.True(cam.TryWorldToScreenPoint(cam.transform.position + cam.transform.forward, out var ahead));
        Assert.True(Vector2.Distance(new Vector2(640, 360), ahead) < 1e-3f, $"{ahead}");
    }

    [Fact]
    public void The_ray_through_the_centre_points_forward_from_the_near_plane()
    {
        var cam = Posed();

        var ray = cam.ScreenPointToRay(new Vector2(640, 360));

        AssertNear(cam.transform.forward, ray.direction, 1e-5f);
        // The ray starts on the near plane and not at the camera, so distances along it are
        // shorter than distances from the camera.
        AssertNear(cam.transform.position + cam.transform.forward * cam.nearClipPlane, ray.origin, 1e-5f);
    }

    [Fact]
    public void The_top_left_pixel_looks_up_and_to_the_left()
    {
        var cam = Posed();

        var local = cam.transform.InverseTransformDirection(cam.ScreenPointToRay(Vector2.Zero).direction);

        Assert.True(local.X < 0 && local.Y > 0 && local.Z > 0, $"{local}");
        // Dividing by Z removes the ray's length and leaves the slope of the left edge, about
        // -1.026.
        Assert.Equal(local.X / local.Z, -MathF.Tan(30 * EulerMath.Deg2Rad) * 1280 / 720, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(640f, 360f, 12f)]
    [InlineData(1279f, 5f, 3.5f)]
    [InlineData(100f, 700f, 250f)]
    public void Screen_to_world_and_back_round_trips_and_rays_pass_through_the_pixel(float x, float y, float depth)
    {
        var cam = Posed(fov: 45);

        var worldPoint = cam.ScreenToWorldPoint(new Vector3(x, y, depth));
        var back = cam.WorldToScreenPoint(worldPoint);
        // Ten units is an arbitrary distance: a point further along the ray must still fall on the
        // same pixel.
        var onRay = cam.ScreenPointToRay(new Vector2(x, y)).GetPoint(10);
        var rayBack = cam.WorldToScreenPoint(onRay);

        // The allowed error grows with depth, since float rounding does too: 0.002 up to depth 1,
        // and 0.5 at depth 250.
        AssertNear(new Vector3(x, y, depth), back, 2e-3f * MathF.Max(1, depth));
        Assert.Equal(x, rayBack.X, 2);
        Assert.Equal(y, rayBack.Y, 2);
    }

    [Fact]
    public void A_ray_meets_the_ground_plane_where_the_pixel_shows_it()
    {
        // The ground point is projected to a pixel and found again by cutting that pixel's ray
        // with the plane y = 0, which ties both conversions to the plane test.
        var cam = Posed();
        var ground = new Vector3(4, 0, 20);
        var pixel = cam.WorldToScreenPoint(ground);

        var ray = cam.ScreenPointToRay(new Vector2(pixel.X, pixel.Y));
        Assert.True(ray.IntersectPlane(Vector3.Zero, Vector3.UnitY, out float d));

        AssertNear(ground, ray.GetPoint(d), 1e-2f);
    }
}
