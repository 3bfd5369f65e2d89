/*
 * Gives a benchmark object steady work: Update turns it each frame, FixedUpdate reverses its
 * body's X velocity at the walls, and Contacts counts trigger entries.
 */
using System.Numerics;
using PistonRally.Platform.Core;
using PistonRally.Platform.Physics;

namespace PistonRally.Desktop.Bench;

/// <summary>Spins its object and bounces its body between two walls: typical per-frame and per-step work.</summary>
internal sealed class BenchMover : Behaviour
{
    public float Spin { get; set; } = 90f;

    public int Contacts { get; private set; }

    public override void OnTriggerEnter(Collider other) => Contacts++;

    protected override void Update() => transform.Rotate(new Vector3(0, Spin * Time.deltaTime, 0));

    protected override void FixedUpdate()
    {
        var body = GetComponent<Rigidbody>();
        if (body == null)
        {
            return;
        }

        var p = transform.position;
        // The direction is tested too: at X = 20.1 a velocity of 3 flips to -3, and the next step,
        // still past 20, does not flip it back.
        if ((p.X > 20f && body.velocity.X > 0) || (p.X < -20f && body.velocity.X < 0))
        {
            body.velocity = body.velocity with { X = -body.velocity.X };
        }
    }
}
