/*
 * Checks ray casts, sphere overlaps, bounds and closest points against shapes whose answers can be
 * worked out by hand, then the layer names and masks that filter such queries. Make puts a
 * collider on a new scene object, and the static Physics calls find it in the running HeadlessHost
 * without being handed that host. The default box is one unit wide, so a box centred at z = 4 is
 * hit 3.5 from the origin. Layer names and QueriesHitTriggers are static state, so the tests use
 * prefixed names and put the trigger setting back to true.
 */
using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Physics;

namespace Brinewake.Platform.Tests.Physics;

// Here, not above: at the top the sibling namespace of the same name would hide the class.
using Physics = Brinewake.Platform.Physics.Physics;

public class RaycastTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test gets its own host and
    /// starts with no colliders left by another. The host must exist before Make is called, which
    /// this field initialiser ensures.
    /// </summary>
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Layer and position are set before the collider is added, while setup runs after it. Whatever
    /// setup changes (size, rotation, isTrigger) is therefore a change to a collider already
    /// attached, and the queries must pick it up.
    /// </summary>
    private static T Make<T>(string name, Vector3 position, Action<T>? setup = null, int layer = 0) where T : Collider, new()
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var c = obj.AddComponent<T>();
        setup?.Invoke(c);
        return c;
    }

    /// <summary>
    /// The tolerance is on the distance between the two points, not on each component.
    /// </summary>
    private static void AssertVec(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// The first string names the case and also picks the collider in the test's switch. Each
    /// target sits at (0, 0, 5). Turned 45 degrees, the unit box reaches sqrt(0.5) = 0.707 towards
    /// the ray; at x = 0.2 the slanted face lies 0.2 further back, giving 4.493. On the capsule's
    /// end cap, x = 1.4 is 0.4 past the cap centre, so the surface is sqrt(0.25 - 0.16) = 0.3 in
    /// front of it: distance 4.7, normal (0.4, 0, -0.3) / 0.5.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3> Shapes => new()
    {
        // shape, ray origin, ray direction, distance, normal
        { "box turned 45 about Y", new(0.2f, 0, 0), Vector3.UnitZ, 5f - MathF.Sqrt(0.5f) + 0.2f, Vector3.Normalize(new(1, 0, -1)) },
        { "box tilted 30 about X, from above", new(0, 5, 5), -Vector3.UnitY, 5f - 0.5f / MathF.Cos(MathF.PI / 6), Vector3.Transform(Vector3.UnitY, MathUtil.Euler(30, 0, 0)) },
        { "sphere scaled x2", Vector3.Zero, Vector3.UnitZ, 3f, -Vector3.UnitZ },
        { "capsule along X, side", new(1f, 0, 0), Vector3.UnitZ, 4.5f, -Vector3.UnitZ },
        { "capsule along X, end cap", new(1.4f, 0, 0), Vector3.UnitZ, 4.7f, new(0.8f, 0, -0.6f) },
        { "capsule along X, from its end", new(5, 0, 5), -Vector3.UnitX, 3.5f, Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void RayHitsEachShapeAtTheRightDistanceAndNormal(string shape, Vector3 origin, Vector3 dir, float distance, Vector3 normal)
    {
        var target = new Vector3(0, 0, 5);
        // The last arm takes every name not listed above it, so the three capsule rows share one
        // shape: height 3 with radius 0.5 leaves cap centres at x = -1 and 1. The sphere's uneven
        // scale shows that the largest axis counts: 1 * 2 gives radius 2 and a hit at 3.
        Collider c = shape switch
        {
            "box turned 45 about Y" => Make<BoxCollider>("box", target, b => b.Transform.EulerAngles = new(0, 45, 0)),
            "box tilted 30 about X, from above" => Make<BoxCollider>("box", target, b => b.Transform.EulerAngles = new(30, 0, 0)),
            "sphere scaled x2" => Make<SphereCollider>("ball", target, s => { s.radius = 1f; s.Transform.LocalScale = new(2, 1.5f, 1); }),
            _ => Make<CapsuleCollider>("pill", target, p => { p.direction = 0; p.radius = 0.5f; p.height = 3f; }),
        };

        Assert.True(Physics.Raycast(new Ray(origin, dir), out var hit), shape);
        Assert.Same(c, hit.Collider);
        Assert.Same(c.Transform, hit.Transform);
        Assert.Equal(distance, hit.Distance, 3);
        AssertVec(normal, hit.Normal);
        // Holds because every direction in the table has length 1, so distance and ray parameter
        // are the same number.
        AssertVec(origin + dir * distance, hit.Point);
    }

    [Fact]
    public void NearestHitWinsAndShapesFollowTheirTransformsAndFields()
    {
        var parent = new SceneObject("ship");
        var far = Make<BoxCollider>("far", new(0, 0, 10));
        var near = Make<BoxCollider>("near", new(0, 0, 4));
        // The parent is still at the origin, so near stays at z = 4 and the first hit is at 3.5.
        near.Transform.SetParent(parent.Transform);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Equal(3.5f, hit.Distance, 4);
        // The range of 3 ends before the near face at 3.5, and far is further still.
        Assert.False(Physics.Raycast(ray, 3f));

        parent.Transform.Position = new Vector3(0, 0, 1); // the parent moves: the child's shape follows
        Assert.True(Physics.Raycast(ray, out hit));
        // The child is now centred at z = 5, so its front face is at 4.5.
        Assert.Equal(4.5f, hit.Distance, 4);

        near.size = new Vector3(1, 1, 3); // a field change shows without a transform change
        Assert.True(Physics.Raycast(ray, out hit));
        // A depth of 3 puts the front face 1.5 before the centre: 5 - 1.5 = 3.5.
        Assert.Equal(3.5f, hit.Distance, 4);

        // Moves near to (5, 0, 4), clear of the ray, so the box behind it becomes the nearest hit.
        parent.Transform.Position = new Vector3(5, 0, 0);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Same(far, hit.Collider);
    }

    [Fact]
    public void RayStartingInsideAColliderPassesThroughItToTheNextOne()
    {
        // A camera sits inside the player's capsule; that capsule must not hide everything in front.
        var body = Make<SphereCollider>("body", Vector3.Zero, s => s.radius = 1f);
        var crate = Make<BoxCollider>("crate", new(0, 0, 5));
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        Assert.Same(crate, hit.Collider);
        // The collider's own Raycast follows the same rule as the world query: a start inside is
        // no hit, while a start at z = -3 meets the surface after 2.
        Assert.False(body.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _));
        Assert.True(body.Raycast(new Ray(new(0, 0, -3), Vector3.UnitZ), out hit));
        Assert.Equal(2f, hit.Distance, 4);
    }

    [Fact]
    public void BoundsAndClosestPointMatchTheWorldShape()
    {
        var box = Make<BoxCollider>("box", new(1, 2, 3), b => { b.size = new(2, 2, 2); b.Transform.EulerAngles = new(0, 45, 0); });
        var b = box.Bounds;
        AssertVec(new(1, 2, 3), b.Center);
        // The bounds are axis-aligned, so the turned box needs more room: a half size of 1 reaches
        // sqrt(2) along X and Z, while Y, the turning axis, keeps 1.
        AssertVec(new(MathF.Sqrt(2), 1, MathF.Sqrt(2)), b.Extents);
        AssertVec(new(1, 3, 3), box.ClosestPoint(new(1, 10, 3)));
        AssertVec(new(1, 2.5f, 3), box.ClosestPoint(new(1, 2.5f, 3))); // inside: the point itself

        // Direction 2 lays the capsule along Z. Height includes the caps, so a height of 4 ends at
        // z = -2 and 2.
        var pill = Make<CapsuleCollider>("pill", Vector3.Zero, p => { p.direction = 2; p.height = 4; });
        AssertVec(new(-0.5f, -0.5f, -2f), pill.Bounds.Min);
        AssertVec(new(0, 0, 2), pill.ClosestPoint(new(0, 0, 9)));

        var world = host.Loop.Physics.Bounds;
        Assert.True(world.Contains(box.Bounds.Max) && world.Contains(pill.Bounds.Min));
    }

    [Fact]
    public void RaycastAllSortsNearestFirstAndHonoursMaskTriggerModeAndBufferLength()
    {
        // The name is entered in a static table, and a name held by one layer is refused for
        // another, hence the class name as prefix.
        LayerMask.SetLayerName(9, "RaycastTests.Crates");
        // Made far to near, so the order found is the reverse of the order wanted.
        var ignored = Make<BoxCollider>("ignored", new(0, 0, 8), layer: 2);
        var trigger = Make<BoxCollider>("trigger", new(0, 0, 6), t => t.isTrigger = true);
        var crate = Make<BoxCollider>("crate", new(0, 0, 4), layer: 9);
        var wall = Make<BoxCollider>("wall", new(0, 0, 2));
        _ = ignored;
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        var buffer = new RaycastHit[8];

        // Returns just the n entries this cast wrote. The shared buffer is not cleared between
        // casts, so anything after n may come from an earlier one.
        Collider?[] Cast(int mask = Physics.DefaultRaycastLayers, QueryTriggerInteraction q = QueryTriggerInteraction.UseGlobal, RaycastHit[]? into = null)
        {
            into ??= buffer;
            int n = Physics.RaycastNonAlloc(ray, into, 100f, mask, q);
            return into.Take(n).Select(h => h.Collider).ToArray();
        }

        Assert.Equal(new Collider[] { wall, crate, trigger }, Cast());
        // AllLayers brings back the box on layer 2, which the default mask leaves out.
        Assert.Equal(new Collider[] { wall, crate, trigger, ignored }, Cast(Physics.AllLayers));
        Assert.Equal(new Collider[] { crate }, Cast(LayerMask.GetMask("RaycastTests.Crates")));
        Assert.Equal(new Collider[] { wall, crate }, Cast(q: QueryTriggerInteraction.Ignore));
        // With room for two, the nearest two are kept although the farther colliders were made
        // first. An empty buffer gives zero hits and no exception.
        Assert.Equal(new Collider[] { wall, crate }, Cast(into: new RaycastHit[2]));
        Assert.Empty(Cast(into: Array.Empty<RaycastHit>()));

        // UseGlobal now leaves triggers out, while an explicit Collide still includes them. The
        // setting is static, so it is put back to true before the later casts.
        Physics.QueriesHitTriggers = false;
        Assert.Equal(new Collider[] { wall, crate }, Cast());
        Assert.Equal(new Collider[] { wall, crate, trigger }, Cast(q: QueryTriggerInteraction.Collide));
        // Starts at z = 5, between the crate's back face at 4.5 and the trigger's front face at
        // 5.5, so nothing solid can be hit first.
        Assert.True(Physics.Raycast(new Ray(new(0, 0, 5), Vector3.UnitZ), out var hit, 10f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Collide));
        Assert.Same(trigger, hit.Collider);
        Physics.QueriesHitTriggers = true;

        int count = Physics.RaycastNonAlloc(ray, buffer, 100f);
        Assert.Equal(new[] { 1.5f, 3.5f, 5.5f }, buffer.Take(count).Select(h => MathF.Round(h.Distance, 4)));
        Assert.Equal(2, Physics.RaycastNonAlloc(ray, buffer, 4f)); // the range cuts the rest
    }

    [Fact]
    public void DisabledDeactivatedAndDestroyedCollidersLeaveTheWorld()
    {
        var box = Make<BoxCollider>("box", new(0, 0, 3));
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        box.Enabled = false;
        Assert.False(Physics.Raycast(ray));
        box.Enabled = true;
        Assert.True(Physics.Raycast(ray));
        box.SceneObject.SetActive(false);
        Assert.False(Physics.Raycast(ray));
        box.SceneObject.SetActive(true);
        Assert.True(Physics.Raycast(ray));
        SceneObject.Destroy(box.SceneObject);
        // The step comes between Destroy and the check, so the test does not require the collider
        // to vanish inside the Destroy call.
        host.Step();
        Assert.False(Physics.Raycast(ray));
        // A count of zero shows that the collider has left the world, not merely that queries skip
        // it.
        Assert.Equal(0, host.Loop.Physics.ColliderCount);
    }

    [Fact]
    public void SphereOverlapFindsTouchingCollidersWithinTheMask()
    {
        var box = Make<BoxCollider>("box", new(2, 0, 0));
        // The centre is 2.4 away, beyond the query radius of 2, so the ball is found by its own
        // extent. The box and the zone have their near faces at 1.5.
        var ball = Make<SphereCollider>("ball", new(0, 0, 2.4f));
        Make<SphereCollider>("far", new(0, 0, 9));
        var zone = Make<BoxCollider>("zone", new(-2, 0, 0), z => z.isTrigger = true);
        var found = new Collider[8];

        int n = Physics.OverlapSphereNonAlloc(Vector3.Zero, 2f, found);
        // Both sides are sorted by name, so no order among the overlaps is required.
        Assert.Equal(new Collider[] { box, ball, zone }.OrderBy(c => c.Name), found.Take(n).OrderBy(c => c!.Name));
        Assert.Equal(2, Physics.OverlapSphereNonAlloc(Vector3.Zero, 2f, found, Physics.AllLayers, QueryTriggerInteraction.Ignore));
        // The count is what was written, limited by the buffer, not how many colliders overlap.
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(Vector3.Zero, 2f, new Collider[1]));
        // The box's face is at z = 0.5, 0.3 from the centre and so within 0.4.
        Assert.True(Physics.CheckSphere(new(2, 0, 0.8f), 0.4f));
        Assert.False(Physics.CheckSphere(new(0, 5, 0), 1f));
        Assert.False(Physics.CheckSphere(new(-2, 0, 0), 0.1f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
    }
}

public class LayerMaskTests
{
    [Fact]
    public void LayerNamesAndMasks()
    {
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(4, LayerMask.NameToLayer("Water"));
        Assert.Equal("Ignore Raycast", LayerMask.LayerToName(2));
        Assert.Equal(-1, LayerMask.NameToLayer("LayerMaskTests.Missing"));
        // A mask has 32 bits, so 40 is no layer; the lookup answers without throwing.
        Assert.Equal("", LayerMask.LayerToName(40));

        LayerMask.SetLayerName(20, "LayerMaskTests.Player");
        Assert.Equal(20, LayerMask.NameToLayer("LayerMaskTests.Player"));
        // An unknown name adds no bit and raises no error: the result is just bits 20 and 4.
        Assert.Equal((1 << 20) | (1 << 4), LayerMask.GetMask("LayerMaskTests.Player", "Water", "no such layer"));
        LayerMask mask = LayerMask.GetMask("LayerMaskTests.Player");
        Assert.True(mask.Contains(20));
        Assert.False(mask.Contains(4));
        Assert.Equal(~(1 << 2), Brinewake.Platform.Physics.Physics.DefaultRaycastLayers);

        // Two refusals: layer 4 keeps its built-in name, and a name already held by layer 20
        // cannot be given to layer 21.
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.SetLayerName(4, "Sea"));
        Assert.Throws<ArgumentException>(() => LayerMask.SetLayerName(21, "LayerMaskTests.Player"));
        // Takes the test's name out of the static table again, after which the lookup gives -1.
        LayerMask.SetLayerName(20, "");
        Assert.Equal(-1, LayerMask.NameToLayer("LayerMaskTests.Player"));
    }
}
