/*
 * Answers ray and sphere queries and raises trigger events for one loop by scanning a flat list of
 * colliders. Register and Unregister maintain that list; each query filters it by trigger setting
 * and layer, then leaves the exact test to Geometry on the collider's Shape. Step sorts the same
 * list into movers and triggers, collects the overlapping pairs, and compares them with the
 * previous step's set to find enters and exits. Deliver then calls the component hooks, after the
 * pair sets have been swapped, so hooks run against settled state.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Brinewake.Platform.Core;

namespace Brinewake.Platform.Physics;

/// <summary>
/// The colliders of one loop: ray and overlap queries, and trigger enter/exit tracking on every
/// fixed step. Queries read each collider's current transform, so moving parents need no syncing.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly GameLoop loop;
    /// <summary>
    /// Unordered, with the invariant colliders[i].WorldIndex == i, which lets Unregister find a
    /// slot without searching.
    /// </summary>
    private readonly List<Collider> colliders = new();
    /// <summary>
    /// Refilled by Step: solid colliders that are a CharacterController or share an object with a
    /// Kinematic. Only these are tested against triggers.
    /// </summary>
    private readonly List<Collider> movers = new();
    private readonly List<Collider> triggers = new();
    /// <summary>
    /// The pairs found by the latest Step. It trades places with scratch each step, so neither set
    /// is reallocated.
    /// </summary>
    private HashSet<TriggerPair> touching = new();
    private HashSet<TriggerPair> scratch = new();
    private readonly List<TriggerPair> exits = new();
    private readonly List<TriggerPair> enters = new();
    /// <summary>
    /// Snapshot space for Deliver; it grows on demand and its slots are nulled as they are
    /// consumed.
    /// </summary>
    private Component[] deliverBuffer = new Component[16];

    internal PhysicsWorld(GameLoop loop) => this.loop = loop;

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> hit triggers.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Acceleration that <see cref="CharacterController.SimpleMove"/> applies.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public int ColliderCount => colliders.Count;

    /// <summary>
    /// Hands out the live list, not a copy; editing it directly would break the WorldIndex
    /// invariant.
    /// </summary>
    internal List<Collider> Colliders => colliders;

    /// <summary>The box around every registered collider (zero size at the origin when there are none).</summary>
    public Aabb Bounds
    {
        get
        {
            if (colliders.Count == 0) return default;
            // Starts from a real box, because growing a default one would pull the origin into the
            // result.
            var b = colliders[0].Bounds;
            for (int i = 1; i < colliders.Count; i++) b.Encapsulate(colliders[i].Bounds);
            return b;
        }
    }

    internal void Register(Collider c)
    {
        // Registering twice is a no-op, and a collider held by another world leaves it first, so
        // it has one owner at a time.
        if (c.World == this) return;
        c.World?.Unregister(c);
        c.World = this;
        c.WorldIndex = colliders.Count;
        colliders.Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.World != this) return;
        int i = c.WorldIndex;
        int last = colliders.Count - 1;
        // Removal moves the last collider into the gap. With five colliders, removing index 1
        // moves number 4 into slot 1, updates its WorldIndex, then drops slot 4. List order is
        // therefore not stable. Pairs in touching stay put, so the next Step reports them as
        // exits.
        if (i != last)
        {
            colliders[i] = colliders[last];
            colliders[i].WorldIndex = i;
        }
        colliders.RemoveAt(last);
        c.World = null;
        c.WorldIndex = -1;
    }

    private bool SeesTriggers(QueryTriggerInteraction q) =>
        q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);

    private static bool InMask(Collider c, int mask)
    {
        // The unsigned cast turns a negative layer into a huge number, so one comparison covers
        // both ends. The range check matters because a shift uses only the low five bits of its
        // count: layer 33 would otherwise test bit 1.
        int layer = c.SceneObject.Layer;
        return (uint)layer < LayerMask.LayerCount && (mask & (1 << layer)) != 0;
    }

    // ---------------------------------------------------------------- queries

    /// <summary>The nearest hit along the ray, if any.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        // Written as a negation so that NaN is refused along with negative distances.
        if (!(maxDistance >= 0f)) return false;
        bool triggersToo = SeesTriggers(queryTriggers);
        bool found = false;
        // Shrinks with each hit and is passed on as the distance limit, so farther colliders are
        // rejected inside Geometry.
        float best = maxDistance;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if ((c.isTrigger && !triggersToo) || !InMask(c, layerMask)) continue;
            if (!Geometry.Raycast(c.Shape, ray.Origin, ray.Direction, best, out float d, out var n)) continue;
            // A hit exactly at the limit still gets through, so on a tie the collider earlier in
            // the list wins.
            if (found && d >= hit.Distance) continue;
            found = true;
            best = d;
            hit = new RaycastHit { Point = ray.GetPoint(d), Normal = n, Distance = d, Collider = c };
        }
        return found;
    }

    /// <summary>
    /// Every hit along the ray into <paramref name="results"/>, nearest first. When there are more
    /// hits than room, the nearest ones are kept. Returns how many were written.
    /// </summary>
    public int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        int capacity = results.Length;
        if (capacity == 0 || !(maxDistance >= 0f)) return 0;
        bool triggersToo = SeesTriggers(queryTriggers);
        int count = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if ((c.isTrigger && !triggersToo) || !InMask(c, layerMask)) continue;
            if (!Geometry.Raycast(c.Shape, ray.Origin, ray.Direction, maxDistance, out float d, out var n)) continue;
            // A full buffer ignores a hit no nearer than its farthest entry.
            if (count == capacity && d >= results[count - 1].Distance) continue;
            // Insertion into the sorted prefix; the farthest falls off a full buffer.
            int j = count < capacity ? count++ : count - 1;
            // With three slots holding 2, 5 and 9, a hit at 4 starts at the last slot, shifts 5
            // over 9 and lands between, giving 2, 4, 5. The strict comparison keeps equal
            // distances in list order.
            while (j > 0 && results[j - 1].Distance > d)
            {
                results[j] = results[j - 1];
                j--;
            }
            results[j] = new RaycastHit { Point = ray.GetPoint(d), Normal = n, Distance = d, Collider = c };
        }
        // Slots from count onward keep whatever the caller had in them.
        return count;
    }

    /// <summary>Colliders touching the sphere into <paramref name="results"/> (in no particular order); returns the count.</summary>
    public int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        // Refuses NaN and negative radii here, since WorldShape.Capsule would take the absolute
        // value and probe with -2 as if it were 2.
        if (!(radius >= 0f)) return 0;
        var probe = WorldShape.Capsule(position, position, radius);
        bool triggersToo = SeesTriggers(queryTriggers);
        int count = 0;
        // Stops once the buffer is full, so a result equal to results.Length may leave out further
        // colliders, and which ones depends on list order.
        for (int i = 0; i < colliders.Count && count < results.Length; i++)
        {
            var c = colliders[i];
            if ((c.isTrigger && !triggersToo) || !InMask(c, layerMask)) continue;
            if (Geometry.Overlaps(probe, c.Shape)) results[count++] = c;
        }
        return count;
    }

    /// <summary>True when any collider touches the sphere.</summary>
    public bool CheckSphere(Vector3 position, float radius, int layerMask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!(radius >= 0f)) return false;
        var probe = WorldShape.Capsule(position, position, radius);
        bool triggersToo = SeesTriggers(queryTriggers);
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if ((c.isTrigger && !triggersToo) || !InMask(c, layerMask)) continue;
            // One overlap settles the answer, so no buffer is needed. The default mask here leaves
            // out the Ignore Raycast layer, whereas OverlapSphereNonAlloc defaults to all layers.
            if (Geometry.Overlaps(probe, c.Shape)) return true;
        }
        return false;
    }

    // ---------------------------------------------------------------- triggers

    internal void Step(float fixedDeltaTime)
    {
        // Overlap is tested at the current poses only, so the step length plays no part.
        _ = fixedDeltaTime;
        movers.Clear();
        triggers.Clear();
        // Many colliders can share one object (a ship's solids), so its Kinematic look-up is reused.
        SceneObject? lastObject = null;
        bool lastKinematic = false;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            // Being a trigger takes precedence: a trigger on a Kinematic object is not a mover, so
            // two triggers never form a pair.
            if (c.isTrigger) { triggers.Add(c); continue; }
            if (c is CharacterController) { movers.Add(c); continue; }
            if (c.SceneObject != lastObject)
            {
                lastObject = c.SceneObject;
                lastKinematic = lastObject.GetComponent<Kinematic>() != null;
            }
            if (lastKinematic) movers.Add(c);
        }

        var now = scratch;
        now.Clear();
        for (int m = 0; m < movers.Count; m++)
        {
            var mover = movers[m];
            for (int t = 0; t < triggers.Count; t++)
            {
                var trigger = triggers[t];
                // An object does not trigger itself through its own colliders.
                if (trigger.SceneObject == mover.SceneObject) continue;
                if (Geometry.Overlaps(mover.Shape, trigger.Shape)) now.Add(new TriggerPair(mover, trigger));
            }
        }

        exits.Clear();
        enters.Clear();
        // If A and B were touching and now B and C are, A goes to exits, C to enters, and B raises
        // nothing.
        foreach (var p in touching) if (!now.Contains(p)) exits.Add(p);
        foreach (var p in now) if (!touching.Contains(p)) enters.Add(p);
        // Swapped before delivery, so hooks see the new TouchingPairCount; clearing the old set
        // also releases its collider references.
        scratch = touching;
        touching = now;
        scratch.Clear();

        // Exits first, so leaving one volume and entering the next reads in order.
        for (int i = 0; i < exits.Count; i++)
        {
            var p = exits[i];
            Deliver(p.Mover.SceneObject, p.Trigger, enter: false);
            Deliver(p.Trigger.SceneObject, p.Mover, enter: false);
        }
        for (int i = 0; i < enters.Count; i++)
        {
            var p = enters[i];
            Deliver(p.Mover.SceneObject, p.Trigger, enter: true);
            Deliver(p.Trigger.SceneObject, p.Mover, enter: true);
        }
        exits.Clear();
        enters.Clear();
    }

    /// <summary>Calls the trigger hook of every live component on an active object, disabled ones included.</summary>
    private void Deliver(SceneObject obj, Collider other, bool enter)
    {
        // Checked at each delivery because an earlier hook may have destroyed or deactivated the
        // object. A skipped event is not retried, as touching has already moved on.
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        int n = comps.Count;
        // Doubles at least: 20 components grow 16 slots to 32, while 40 grow them to 40.
        if (deliverBuffer.Length < n) deliverBuffer = new Component[Math.Max(n, deliverBuffer.Length * 2)];
        // Iterates a copy, so hooks may add or remove components without disturbing the loop.
        comps.CopyTo(deliverBuffer);
        for (int i = 0; i < n; i++)
        {
            var c = deliverBuffer[i];
            deliverBuffer[i] = null!;
            if (c.IsDestroyed || !c.Created) continue;
            // A throwing hook is reported to the loop and the remaining components still get their
            // call.
            try
            {
                if (enter) c.OnTriggerEnter(other);
                else c.OnTriggerExit(other);
            }
            catch (Exception e) { loop.ReportException(e, c.ToString()); }
        }
    }

    /// <summary>Pairs currently touching (for tests and debugging).</summary>
    internal int TouchingPairCount => touching.Count;

    private readonly struct TriggerPair : IEquatable<TriggerPair>
    {
        public readonly Collider Mover;
        public readonly Collider Trigger;
        public TriggerPair(Collider mover, Collider trigger) { Mover = mover; Trigger = trigger; }
        public bool Equals(TriggerPair other) => ReferenceEquals(Mover, other.Mover) && ReferenceEquals(Trigger, other.Trigger);
        public override bool Equals(object? obj) => obj is TriggerPair p && Equals(p);
        /// <summary>
        /// Identity hashes match the ReferenceEquals in Equals, whatever equality Collider itself
        /// defines.
        /// </summary>
        public override int GetHashCode() => RuntimeHelpers.GetHashCode(Mover) * 31 + RuntimeHelpers.GetHashCode(Trigger);
    }
}
