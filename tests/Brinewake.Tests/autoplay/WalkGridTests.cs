using System.Numerics;
using Brinewake.Autoplay;
using Brinewake.Platform.Core;
using Brinewake.Platform.Physics;

namespace Brinewake.Tests.Autoplay;

public sealed class WalkGridTests : StoreTestBase
{
    /// <summary>A 10 × 10 m floor split along z = 0 by a wall with a 1.2 m door at x = 3 (unless shut), and a step-up box.</summary>
    private WalkGrid Build(bool door)
    {
        host.Register("Walls", _ =>
        {
            var root = new SceneObject("Deck");
            root.AddComponent(new BoxCollider { center = new Vector3(0f, -0.5f, 0f), size = new Vector3(10f, 1f, 10f) });
            float gap = door ? 1.2f : 0f;
            float left = 3f - gap / 2f + 5f, right = 5f - (3f + gap / 2f);
            root.AddComponent(new BoxCollider { center = new Vector3(-5f + left / 2f, 1.2f, 0f), size = new Vector3(left, 2.4f, 0.2f) });
            root.AddComponent(new BoxCollider { center = new Vector3(5f - right / 2f, 1.2f, 0f), size = new Vector3(right, 2.4f, 0.2f) });
            // A table: too high to step onto, so its top is no floor to walk on.
            root.AddComponent(new BoxCollider { center = new Vector3(-3f, 0.4f, -3f), size = new Vector3(1.4f, 0.8f, 1.4f) });
        });
        host.LoadScene("Walls");
        host.Step();
        return WalkGrid.Build(SceneObject.Find("Deck")!.Transform, -5f, 5f, -5f, 5f, 1.3f, null);
    }

    [Fact]
    public void A_route_between_two_rooms_goes_through_the_door()
    {
        var grid = Build(door: true);
        var route = grid.Route(new Vector3(-3f, 0f, -2f), new Vector3(-3f, 0f, 2f));
        Assert.NotNull(route);
        // It crosses the wall's line inside the door gap, and every leg stays on open floor.
        bool crossedInDoor = false;
        for (int i = 1; i < route!.Count; i++)
        {
            var a = route[i - 1];
            var b = route[i];
            if (MathF.Sign(a.Z) != MathF.Sign(b.Z) && a.Z != 0f)
            {
                float x = a.X + (b.X - a.X) * (0f - a.Z) / (b.Z - a.Z);
                crossedInDoor |= MathF.Abs(x - 3f) < 0.6f;
            }
            for (int s = 0; s <= 10; s++)
                Assert.True(grid.IsOpen(Vector3.Lerp(a, b, s / 10f)), $"leg {i} leaves the floor at step {s}");
        }
        Assert.True(crossedInDoor, string.Join(" → ", route));
    }

    [Fact]
    public void A_shut_room_has_no_route_and_a_table_top_is_no_floor()
    {
        var grid = Build(door: false);
        Assert.Null(grid.Route(new Vector3(-3f, 0f, -2f), new Vector3(-3f, 0f, 2f)));
        var distances = grid.DistancesFrom(new Vector3(2f, 0f, -2f));
        Assert.True(float.IsInfinity(grid.DistanceAt(distances, new Vector3(-3f, 0.8f, -3f))) || !grid.IsOpen(new Vector3(-3f, 0f, -3f)));
        Assert.False(grid.IsOpen(new Vector3(0f, 0f, 0f)));
    }
}
