/*
 * Runs collision detection for the registered colliders and answers spatial queries about them. A
 * step moves the bodies, sorts the colliders' bounds along one axis to find overlapping pairs, and
 * sends callbacks for the differences from the step before. The pair dictionaries, the sorted
 * collider list and the chosen axis carry over between steps, which is what makes enter and exit
 * detectable and the sort cheap. Ray casts and sphere queries stand apart from that: they scan the
 * collider list directly and also find dormant colliders.
 */
using System.Numerics;
using PistonRally.Platform.Core;
using PistonRally.Platform.Mathematics;

namespace PistonRally.Platform.Physics;

/// <summary>
/// Moves bodies by their velocity each fixed step, then reports trigger and contact enter / stay / exit by
/// comparing this step's overlapping pairs with the last step's. No contact response: the game needs none.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly GameHost host;
    private readonly List<Collider> colliders = new();
    private readonly List<Collider> leftOut = new();
    private readonly List<Rigidbody> bodies = new();
    /// <summary>
    /// Holds keys made by LayerKey; FindPairs drops pairs whose two layers are listed here.
    /// </summary>
    private readonly HashSet<long> ignoredLayerPairs = new();
    /// <summary>
    /// Pairs touching in this step, keyed by both instance ids with the smaller in the upper 32
    /// bits, so a pair has the same key in each step.
    /// </summary>
    private Dictionary<long, ColliderPair> current = new();
    private Dictionary<long, ColliderPair> previous = new();
    /// <summary>
    /// Scratch buffer for the sweep: just the leading slots filled in the current step are valid,
    /// and what lies behind them is stale.
    /// </summary>
    private BroadphaseEntry[] entries = new BroadphaseEntry[64];
    /// <summary>
    /// For each sorted entry, the index of the first entry at or after it that has a body. It needs
    /// one slot more than there are entries, for the end marker.
    /// </summary>
    private int[] nextMoving = new int[65];
    private int sweepAxis;
    private long stepsOnAxis;
    /// <summary>
    /// Passed to the colliders and the overlap tests, so boxes kept for one step are not mistaken
    /// for those of another.
    /// </summary>
    private long stepIndex;

    public Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);

    public int ColliderCount => colliders.Count;

    /// <summary>Colliders left out of the overlap tests because their owner is hidden (for state dumps).</summary>
    public int DormantCount
    {
        get
        {
            // Counted by a scan on demand, because a collider's dormant flag can change without
            // the world being told.
            int n = 0;
            for (int i = 0; i < colliders.Count; i++)
            {
                n += colliders[i].dormant ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>The axis the broadphase sweeps along: "x", "y" or "z".</summary>
    public string SweepAxisName => sweepAxis switch { 1 => "y", 2 => "z", _ => "x" };

    internal PhysicsWorld(GameHost host) => this.host = host;

    /// <summary>
    /// The order of the two layers does not matter. This affects stepped pairs and not ray casts or
    /// sphere queries. A pair already touching when its layers become ignored is missing from the
    /// next step's pairs and so gets an exit there, if both colliders are still active.
    /// </summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        long key = LayerKey(layerA, layerB);
        if (ignore)
        {
            ignoredLayerPairs.Add(key);
        }
        else
        {
            ignoredLayerPairs.Remove(key);
        }
    }

    /// <summary>The nearest collider the ray hits within <paramref name="maxDistance"/> on the layers of <paramref name="layerMask"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything,
        bool hitTriggers = true)
    {
        hit = default;
        if (ray.direction.LengthSquared() < 1e-12f)
        {
            return false;
        }

        // With a unit direction, maxDistance means world units whatever length the caller's vector
        // had.
        ray = ray with { direction = Vector3.Normalize(ray.direction) };
        bool found = false;
        float best = maxDistance;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!LayerMask.Contains(layerMask, c.gameObject.layer) || (c.isTrigger && !hitTriggers))
            {
                continue;
            }

            // The best distance so far becomes the limit for the next shape: with hits at 12, 7
            // and 9 the limit falls to 12, then 7, and the 9 is refused. On equal distances the
            // later collider in the list wins, and the sweep may reorder that list.
            if (c.Raycast(ray, best, out var h) && h.distance <= best)
            {
                best = h.distance;
                hit = h;
                found = true;
            }
        }

        return found;
    }

    /// <summary>
    /// Gives at most one hit per collider, triggers included, nearest first. The caller's list is
    /// emptied even when the direction is too short to cast; hits at equal distance come in no
    /// fixed order.
    /// </summary>
    public void RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything)
    {
        results.Clear();
        if (ray.direction.LengthSquared() < 1e-12f)
        {
            return;
        }

        ray = ray with { direction = Vector3.Normalize(ray.direction) };
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (LayerMask.Contains(layerMask, c.gameObject.layer) && c.Raycast(ray, maxDistance, out var h))
            {
                results.Add(h);
            }
        }

        results.Sort(static (a, b) => a.distance.CompareTo(b.distance));
    }

    /// <summary>
    /// A centre inside a shape is its own closest point, so the distance is 0 and the shape counts.
    /// Results follow the collider list, not the distance.
    /// </summary>
    public void OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = LayerMask.Everything)
    {
        results.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (LayerMask.Contains(layerMask, c.gameObject.layer) &&
                Vector3.DistanceSquared(c.ClosestPoint(center), center) <= radius * radius)
            {
                results.Add(c);
            }
        }
    }

    internal void Register(Collider c) => WorldLists.AddOnce(colliders, c);

    internal void Unregister(Collider c) => WorldLists.Remove(colliders, c);

    internal void Register(Rigidbody b) => WorldLists.AddOnce(bodies, b);

    internal void Unregister(Rigidbody b) => WorldLists.Remove(bodies, b);

    /// <summary>
    /// RemoveAll keeps the order of what remains, so the nearly sorted collider list stays useful
    /// to the next sweep.
    /// </summary>
    internal void Compact()
    {
        colliders.RemoveAll(static c => c.IsDestroyed);
        bodies.RemoveAll(static b => b.IsDestroyed);
    }

    /// <summary>
    /// The order matters: pairs are found from the positions after the move, and callbacks run once
    /// the scan is over, so game code that moves, adds or disables colliders cannot disturb it.
    /// Such changes show in the next step's pairs.
    /// </summary>
    internal void Step(float dt)
    {
        MoveBodies(dt);
        FindPairs();
        Dispatch();
    }

    /// <summary>A collider that takes no part in this step's overlap tests.</summary>
    private static bool SitsOut(Collider c) => c.IsDestroyed || c.dormant || !c.isActiveAndEnabled;

    /// <summary>
    /// Puts the smaller layer in the upper half, so (7, 3) and (3, 7) give the same key. The cast
    /// to uint keeps a negative number's sign bits out of the upper half.
    /// </summary>
    private static long LayerKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private void MoveBodies(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.IsDestroyed)
            {
                continue;
            }

            // Kinematic bodies skip gravity and drag but are still moved by their velocity below.
            if (!b.isKinematic)
            {
                if (b.useGravity)
                {
                    b.velocity += gravity * dt;
                }

                if (b.drag > 0f)
                {
                    // Without the clamp strong drag would reverse the motion: drag 60 at a step of
                    // 0.02 gives 1 - 1.2 = -0.2, which becomes 0 and stops the body.
                    b.velocity *= MathF.Max(0f, 1f - b.drag * dt);
                }
            }

            var t = b.transform;
            var step = b.velocity * dt;
            // Written even when zero, so a body that has stopped does not keep the displacement of
            // an earlier step.
            b.stepDisplacement = step;
            if (step != Vector3.Zero)
            {
                t.position += step;
            }

            if (b.angularVelocity != Vector3.Zero)
            {
                // The step's turn is multiplied on the left, so it is applied after the existing
                // rotation; normalizing keeps rounding errors from building up over many steps.
                t.rotation = Quaternion.Normalize(Rotation.Euler(b.angularVelocity * dt) * t.rotation);
            }
        }
    }

    private void FindPairs()
    {
        (previous, current) = (current, previous);
        // After the swap this dictionary holds the pairs of two steps ago. Clearing and refilling
        // it reuses its storage.
        current.Clear();
        int n = colliders.Count;
        if (entries.Length < n)
        {
            entries = new BroadphaseEntry[Math.Max(n, entries.Length * 2)];
        }

        // Sweep along the axis the colliders spread out on most: a race lays its cars out along the road, and
        // sweeping across a narrow road would test every pair.
        stepIndex++;
        // Must come before the entries are built, since their Min and Max are taken along this
        // axis.
        int axis = SweepAxis(n);
        int count = 0;
        for (int i = 0; i < n; i++)
        {
            var c = colliders[i];
            if (SitsOut(c))
            {
                continue;
            }

            var bounds = c.StepBounds(stepIndex);
            var body = c.attachedRigidbody;
            var moved = body is { IsDestroyed: false } ? body.StepTravel : Vector3.Zero;
            // The bounds are those at the end of the step, so subtracting the movement gives the
            // start. A box now at 10 to 12 that moved by 3 began at 7 to 9 and sweeps 7 to 12.
            var swept = moved == Vector3.Zero ? bounds : Bounds.FromMinMax(Vector3.Min(bounds.min, bounds.min - moved), Vector3.Max(bounds.max, bounds.max - moved));
            var lo = swept.min;
            var hi = swept.max;
            entries[count++] = axis == 0 ? new BroadphaseEntry(c, bounds, swept, moved, body, lo.X, hi.X)
                : axis == 1 ? new BroadphaseEntry(c, bounds, swept, moved, body, lo.Y, hi.Y)
                : new BroadphaseEntry(c, bounds, swept, moved, body, lo.Z, hi.Z);
        }

        SortByMin(entries, count);

        // Keep the colliders in sweep order (the ones left out after them): next step starts from an almost sorted list.
        if (count == colliders.Count)
        {
            for (int i = 0; i < count; i++)
            {
                var c = entries[i].Collider;
                if (!ReferenceEquals(colliders[i], c))
                {
                    colliders[i] = c;
                }
            }
        }
        else if (stepIndex % 16 == 0)
        {
            // With some left out the list is put back in order now and then; in between it stays nearly sorted.
            leftOut.Clear();
            // SitsOut has to answer here as it did when the entries were built: then the kept and
            // the left-out colliders add up to n, and the two loops below give each collider one
            // slot.
            for (int i = 0; i < n; i++)
            {
                var c = colliders[i];
                if (SitsOut(c))
                {
                    leftOut.Add(c);
                }
            }

            for (int i = 0; i < count; i++)
            {
                colliders[i] = entries[i].Collider;
            }

            for (int i = 0; i < leftOut.Count; i++)
            {
                colliders[count + i] = leftOut[i];
            }

            leftOut.Clear();
        }

        // Two colliders without a body never meet: from a static one, the scan jumps from body to body.
        if (nextMoving.Length < count + 1)
        {
            nextMoving = new int[Math.Max(count + 1, nextMoving.Length * 2)];
        }

        // End marker: a jump from a point with no body after it lands on count and ends the scan.
        nextMoving[count] = count;
        // Filled from the back, as each slot may copy the one after it. With bodies at 1 and 4 of
        // five entries the table reads 1, 1, 4, 4, 4, 5.
        for (int i = count - 1; i >= 0; i--)
        {
            nextMoving[i] = entries[i].Body != null ? i : nextMoving[i + 1];
        }

        for (int i = 0; i < count; i++)
        {
            ref readonly var a = ref entries[i];
            float max = a.Max;
            bool still = a.Body == null;
            for (int j = i + 1; j < count; j++)
            {
                if (still)
                {
                    j = nextMoving[j];
                    if (j >= count)
                    {
                        break;
                    }
                }

                ref readonly var b = ref entries[j];
                // Entries are sorted by Min, so once one starts beyond this one's end, all later
                // ones do too. This break is wrong without the sort above.
                if (b.Min > max)
                {
                    break;
                }

                // Colliders of the same body are not tested against each other.
                if (still ? b.Body == null : a.Body == b.Body)
                {
                    continue;
                }

                // A trigger also sees what passed right through it during the step (fast cars cross a short
                // trigger in less than one step).
                var relative = b.Moved - a.Moved;
                // Swept tests are for triggers with relative motion; two colliders that moved
                // alike need just their end positions compared. Contacts without a trigger are
                // tested at the end positions alone.
                bool trigger = a.Collider.isTrigger || b.Collider.isTrigger;
                bool swept = trigger && relative != Vector3.Zero;
                // The sweep has compared one axis; this cheap test on whole bounds spares most of
                // the exact tests.
                if (!(swept ? a.Swept.Intersects(b.Swept) : a.Bounds.Intersects(b.Bounds)))
                {
                    continue;
                }

                if (ignoredLayerPairs.Count > 0 &&
                    ignoredLayerPairs.Contains(LayerKey(a.Collider.gameObject.layer, b.Collider.gameObject.layer)))
                {
                    continue;
                }

                bool touching = swept
                    ? Overlap.TestSwept(a.Collider, b.Collider, relative, stepIndex)
                    : Overlap.Test(a.Collider, a.Bounds, b.Collider, b.Bounds, stepIndex);
                if (!touching)
                {
                    continue;
                }

                // Ordering by id makes the key independent of sweep order: ids 12 and 5 give 5
                // above 12 either way. Otherwise two colliders changing places along the axis
                // would look like an exit and a new enter.
                var (first, second) = a.Collider.InstanceId < b.Collider.InstanceId ? (a.Collider, b.Collider) : (b.Collider, a.Collider);
                long key = ((long)first.InstanceId << 32) | (uint)second.InstanceId;
                current[key] = new ColliderPair(first, second, first.isTrigger || second.isTrigger);
            }
        }
    }

    /// <summary>Insertion sort: the order hardly changes from one step to the next, so this is close to linear.</summary>
    private static void SortByMin(BroadphaseEntry[] items, int count)
    {
        for (int i = 1; i < count; i++)
        {
            // Entries already in order are left alone, which avoids copying these large structs.
            if (!After(in items[i - 1], in items[i]))
            {
                continue;
            }

            var item = items[i];
            int j = i - 1;
            while (j >= 0 && After(in items[j], in item))
            {
                items[j + 1] = items[j];
                j--;
            }

            items[j + 1] = item;
        }
    }

    /// <summary>
    /// Equal starts are decided by instance id, so the order does not depend on how the list was
    /// arranged before.
    /// </summary>
    private static bool After(in BroadphaseEntry a, in BroadphaseEntry b) =>
        a.Min > b.Min || (a.Min == b.Min && a.Collider.InstanceId > b.Collider.InstanceId);

    /// <summary>
    /// The axis (0 x, 1 y, 2 z) along which the colliders' centres spread most, chosen again every second so the
    /// nearly sorted order of the last step is kept in between.
    /// </summary>
    private int SweepAxis(int n)
    {
        // The counter is read before it is raised, so the very first step measures, then the 50th
        // after it, and so on.
        if (stepsOnAxis++ % 50 != 0)
        {
            return sweepAxis;
        }

        // Measured from the first centre: far down an endless road the squares of raw positions lose the spread.
        var origin = Vector3.Zero;
        var sum = Vector3.Zero;
        var squares = Vector3.Zero;
        int live = 0;
        for (int i = 0; i < n; i++)
        {
            var c = colliders[i];
            if (SitsOut(c))
            {
                continue;
            }

            if (live == 0)
            {
                origin = c.bounds.center;
            }

            var centre = c.bounds.center - origin;
            sum += centre;
            squares += centre * centre;
            live++;
        }

        if (live > 1)
        {
            // Mean of the squares minus the square of the mean, per axis: centres at 0 and 10 give
            // 50 - 25 = 25. The cast to float keeps the product of the counts from overflowing an
            // int.
            var variance = squares / live - sum * sum / (live * (float)live);
            // Comparisons are strict, so a tie for the widest spread falls to x before y and y
            // before z.
            sweepAxis = variance.Z > variance.X && variance.Z > variance.Y ? 2 : variance.Y > variance.X ? 1 : 0;
        }

        return sweepAxis;
    }

    private void Dispatch()
    {
        foreach (var (key, pair) in current)
        {
            bool stay = previous.ContainsKey(key);

            // Touching bodies have no "stay" callback: their pairs go on quietly.
            if (stay && !pair.IsTrigger)
            {
                continue;
            }

            Send(pair, stay ? ContactPhase.Stay : ContactPhase.Enter);
        }

        foreach (var (key, pair) in previous)
        {
            // A pair that ended because a collider was disabled gets no exit. One that merely went
            // dormant still does, as dormancy is not checked here.
            if (!current.ContainsKey(key) && pair.A.isActiveAndEnabled && pair.B.isActiveAndEnabled)
            {
                Send(pair, ContactPhase.Exit);
            }
        }
    }

    private void Send(in ColliderPair pair, ContactPhase phase)
    {
        // Both sides are told about each other. SendTo checks again for destroyed colliders, since
        // the first side's callbacks may have destroyed one.
        SendTo(pair.A, pair.B, pair.IsTrigger, phase);
        SendTo(pair.B, pair.A, pair.IsTrigger, phase);
    }

    private void SendTo(Collider self, Collider other, bool trigger, ContactPhase phase)
    {
        if (self.IsDestroyed || other.IsDestroyed)
        {
            return;
        }

        var go = self.gameObject;
        SendToObject(go, other, trigger, phase);
        var body = self.attachedRigidbody;
        // A body on a parent object hears of its child colliders' contacts too; the comparison
        // keeps a body on the same object from being told twice.
        if (body != null && body.gameObject != go)
        {
            SendToObject(body.gameObject, other, trigger, phase);
        }
    }

    private void SendToObject(GameObject go, Collider other, bool trigger, ContactPhase phase)
    {
        var list = go.Components;
        var profile = host.Profile.TrackBehaviours ? host.Profile : null;
        for (int i = 0; i < list.Count; i++)
        {
            // HasTriggers gates the collision callbacks as well as the trigger ones.
            if (list[i] is not Behaviour b || !b.Callbacks.HasTriggers || !b.isActiveAndEnabled ||
                (phase == ContactPhase.Stay && !b.Callbacks.HasTriggerStay))
            {
                continue;
            }

            long before = profile != null ? Diagnostics.FrameProfile.Allocated : 0;
            long started = profile != null ? Diagnostics.FrameProfile.Now : 0;
            try
            {
                switch (phase)
                {
                    // The cases with a trigger condition must stand before the plain ones, which
                    // would otherwise take trigger pairs as contacts. A stay without a trigger has
                    // no case, and Dispatch does not send one.
                    case ContactPhase.Enter when trigger:
                        b.OnTriggerEnter(other);
                        break;
                    case ContactPhase.Stay when trigger:
                        b.OnTriggerStay(other);
                        break;
                    case ContactPhase.Exit when trigger:
                        b.OnTriggerExit(other);
                        break;
                    case ContactPhase.Enter:
                        b.OnCollisionEnter(other);
                        break;
                    case ContactPhase.Exit:
                        b.OnCollisionExit(other);
                        break;
                }
            }
            catch (Exception e)
            {
                // Reported and then passed over, so one failing behaviour does not keep the
                // remaining ones from their callbacks.
                host.Report(e, b);
            }

            profile?.AddContact(b, Diagnostics.FrameProfile.Allocated - before, Diagnostics.FrameProfile.Now - started);
        }
    }
}
