using System.Numerics;
using IslandHangar.Host.Core;

namespace IslandHangar.Desktop.Showroom;

/// <summary>Bobs its object up and down, as a marker over something to do does.</summary>
internal sealed class ShowroomBob : Behaviour
{
    public float height = 0.15f;
    public float speed = 2.5f;
    private Vector3 _rest;
    private float _t;

    protected override void OnCreated() => _rest = transform.localPosition;

    protected override void OnFrameTick()
    {
        _t += world.Time.deltaTime;
        transform.localPosition = _rest + new Vector3(0, MathF.Sin(_t * speed) * height, 0);
    }
}
