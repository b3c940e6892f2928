using IslandHangar.Host.Core;

namespace IslandHangar.Desktop.Showroom;

/// <summary>
/// The showroom: a developer's scene that shows every host facility the desktop draws (lit primitives,
/// instanced items, a walking capsule, a trigger zone with an outline, labels, particles, every UI widget).
/// </summary>
internal static class ShowroomBuilder
{
    public static IEnumerable<float> Build(World world)
    {
        var walker = world.CreateObject("Walker");
        walker.AddComponent<ShowroomWalker>();
        yield return 1f;
    }
}
