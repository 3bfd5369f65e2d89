/*
 * Notes trigger callbacks as text such as "enter Car", naming the other collider's own object, so
 * a test can count events and check their order.
 */
using PistonRally.Platform.Core;
using PistonRally.Platform.Physics;

namespace PistonRally.Tests.Platform.Physics;

public sealed class TriggerLog : Behaviour
{
    public List<string> Events { get; } = new();

    public override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.gameObject.name);

    public override void OnTriggerStay(Collider other) => Events.Add("stay " + other.gameObject.name);

    public override void OnTriggerExit(Collider other) => Events.Add("exit " + other.gameObject.name);
}
