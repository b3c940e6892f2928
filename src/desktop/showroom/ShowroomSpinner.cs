using System.Numerics;
using IslandHangar.Host.Core;

namespace IslandHangar.Desktop.Showroom;

/// <summary>Turns its object slowly about the world's up axis, so the faceted light shows.</summary>
internal sealed class ShowroomSpinner : Behaviour
{
    public float degreesPerSecond = 30;

    protected override void OnFrameTick() =>
        transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerSecond * MathF.PI / 180f * world.Time.deltaTime) * transform.rotation;
}
