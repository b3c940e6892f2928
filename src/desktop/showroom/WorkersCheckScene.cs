using System.Numerics;
using IslandHangar.Content;
using IslandHangar.Content.Scenes;
using IslandHangar.Host.Cameras;
using IslandHangar.Host.Core;

namespace IslandHangar.Desktop.Showroom;

/// <summary>
/// A developer's look at hangar 2's workers (<c>--scene workers-check</c> and its moments): "-top" the whole
/// hangar seen from above.
/// </summary>
internal static class WorkersCheckScene
{
    public const string Name = "workers-check";
    public static readonly string[] Moments = { "-top" };

    public static void Register(World world)
    {
        foreach (var m in Moments)
        {
            string moment = m;
            world.Scenes.RegisterExtra(Name + moment, w => Build(w, moment));
        }
    }

    private static IEnumerable<float> Build(World world, string moment)
    {
        foreach (var step in Hangar2Scene.Build(world)) yield return step;
        if (moment == "-top")
            world.Place("TopCamera", new Vector3(0, 62, 0), euler: new Vector3(90, 0, 0))
                .AddComponent<VirtualCamera>(v =>
                {
                    v.fieldOfView = 60;
                    v.priority = 100;
                });
    }
}
