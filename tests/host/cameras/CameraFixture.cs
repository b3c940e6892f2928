/*
 * Builds the worlds and cameras that the camera tests share, and compares vectors with a
 * tolerance. A test first makes a world with a tagged main camera, then adds virtual cameras to
 * that same world.
 */
using System.Numerics;
using IslandHangar.Host.Cameras;
using IslandHangar.Host.Core;
using Xunit;

namespace IslandHangar.Host.Tests.Cameras;

internal static class CameraFixture
{
    public static (World World, Camera Main) WorldWithMainCamera()
    {
        var world = new World();
        var go = world.CreateObject("Main Camera");
        go.tag = Camera.MainCameraTag;
        return (world, go.AddComponent<Camera>());
    }

    public static VirtualCamera Virtual(World world, string name, Vector3 position, int? priority = null, float yaw = 0, float fov = 60)
    {
        var go = world.CreateObject(name);
        go.transform.position = position;
        go.transform.eulerAngles = new Vector3(0, yaw, 0);
        // A null priority leaves the component's own default in place, which differs from passing
        // 0 explicitly.
        return go.AddComponent<VirtualCamera>(v =>
        {
            v.fieldOfView = fov;
            if (priority is int p) v.priority = p;
        });
    }

    /// <summary>
    /// The tolerance limits the straight-line distance, so small errors on several axes add up.
    /// </summary>
    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
