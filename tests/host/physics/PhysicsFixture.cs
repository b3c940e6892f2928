using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;

namespace IslandHangar.Host.Tests.Physics;

/// <summary>Small builders for physics tests: one world stepped at the fixed step, objects placed by hand.</summary>
internal static class PhysicsFixture
{
    public const float Step = 0.02f;

    /// <summary>A world whose frames are exactly one physics step long.</summary>
    public static World NewWorld() => new(new WorldOptions { Seed = 7, FixedDeltaTime = Step });

    public static void Frames(this World world, int count)
    {
        for (int i = 0; i < count; i++) world.Step(Step);
    }

    public static BoxCollider Box(this World world, string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var go = world.CreateObject(name);
        go.layer = layer;
        go.transform.position = position;
        return go.AddComponent<BoxCollider>(c => { c.size = size; c.isTrigger = trigger; });
    }

    public static SphereCollider Sphere(this World world, string name, Vector3 position, float radius, int layer = 0, bool trigger = false)
    {
        var go = world.CreateObject(name);
        go.layer = layer;
        go.transform.position = position;
        return go.AddComponent<SphereCollider>(c => { c.radius = radius; c.isTrigger = trigger; });
    }

    /// <summary>A 40 x 1 x 40 floor whose top is at y = 0.</summary>
    public static BoxCollider Floor(this World world) => world.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));

    public static Rigidbody Body(this Collider c, Action<Rigidbody>? init = null) => c.gameObject.AddComponent(init);

    public static string[] Names(this IEnumerable<Collider> colliders) => colliders.Select(c => c.gameObject.name).ToArray();
}

/// <summary>Writes every trigger and collision notice it gets into a shared log, as "receiver: Kind other".</summary>
internal sealed class NoticeRecorder : Behaviour
{
    public List<string> log = new();
    public string label = "";

    private string Me => label.Length > 0 ? label : gameObject.name;

    protected override void OnTriggerEnter(Collider other) => log.Add($"{Me}: Enter {other.gameObject.name}");
    protected override void OnTriggerStay(Collider other) => log.Add($"{Me}: Stay {other.gameObject.name}");
    protected override void OnTriggerExit(Collider other) => log.Add($"{Me}: Exit {other.gameObject.name}");
    protected override void OnCollisionEnter(Collision collision) => log.Add($"{Me}: Collision {collision.gameObject!.name}");
}
