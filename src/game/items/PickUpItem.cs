using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;

namespace IslandHangar.Items;

/// <summary>
/// The inventory store's walker: the keyboard axes move it at <see cref="speed"/> (diagonals no faster), and what
/// it touches is picked up (a collectable) or binned (a bin).
/// </summary>
public sealed class PickUpItem : Behaviour
{
    /// <summary>World units per second.</summary>
    public float speed = 5;
    public CharacterController? controller;

    /// <summary>Input shorter than this (on the raw axes, before they are made a direction) does not move the walker.</summary>
    public const float DeadZone = 0.1f;

    protected override void OnFrameTick()
    {
        var input = world.Input;
        var raw = new Vector3(input.GetAxisRaw("Horizontal"), 0, input.GetAxisRaw("Vertical"));
        // The dead zone is for the raw input: once made a direction every input is 1 long (and none has no direction).
        if (raw.Length() < DeadZone || controller == null) return;
        controller.Move(Vector3.Normalize(raw) * speed * world.Time.deltaTime);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.gameObject;
        go.GetComponent<ItemObject>()?.OnHandlePickupItem();
        go.GetComponent<TrashBin>()?.OnHandleTrashBin();
    }
}
