using System.Numerics;
using Brinewake.Items;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.Physics;
using Brinewake.Platform.Rendering;
using Brinewake.Player;
using Brinewake.Survival.Ship;

namespace Brinewake.Autoplay;

/// <summary>
/// Plays the scavenging stage: walks the ship's decks to the items that are worth the time, aims at
/// them and takes them with E, carries them to the lifeboat and puts them down, and stands in the
/// boat when the watch runs out. Routes come from a walk grid built from the ship's colliders.
/// </summary>
public sealed class ScavengePilot
{
    /// <summary>Metres a second the plan counts on (a walk with some turning).</summary>
    public const float PlanSpeed = 3.2f;
    public const float EyeHeight = 1.65f;

    private readonly AutoplayInput hands;
    private readonly AutoplayStrategy strategy;
    private readonly Action<string> note;

    private Transform? ship;
    private SceneObject? player;
    private Camera? eye;
    private FirstPersonCameraLook? look;
    private PickupInventory? inventory;
    private PickupInteractor? interactor;
    private ItemDropZone? zone;
    private GameRoundTimerUI? timer;
    private WalkGrid? grid;
    private Vector3 zoneLocal;
    private float[]? homeDistances;
    private int frames;

    private readonly HashSet<PickupItem> given = new();
    /// <summary>Items the player has had in sight from where it stood; only these are gone for.</summary>
    private readonly HashSet<PickupItem> seen = new();
    /// <summary>Where the player has stood (ship space), so it explores somewhere new when it has seen nothing worth taking.</summary>
    private readonly List<Vector3> stood = new();
    private List<Vector3>? openCells;
    private bool exploring;
    /// <summary>Metres an item can be made out from.</summary>
    public const float SightRange = 22f;
    /// <summary>A place this far from everywhere the player stood is still to be explored.</summary>
    public const float ExploreSpacing = 4.5f;
    private PickupItem? target;
    private Vector3 approach;
    private List<Vector3>? route;
    private int routeIndex;
    private float aimSeconds, stuckSeconds, lastProgressDistance = float.MaxValue;
    private int replans;
    private bool goingHome, passengerTaken;

    public ScavengePilot(AutoplayInput hands, AutoplayStrategy strategy, Action<string> note)
    {
        this.hands = hands;
        this.strategy = strategy;
        this.note = note;
    }

    public WalkGrid? Grid => grid;
    public int Delivered { get; private set; }
    public int Taken { get; private set; }
    /// <summary>The item it is going for now; null while looking round or going home.</summary>
    public PickupItem? Target => target;

    /// <summary>Whether the player has had this item in sight.</summary>
    public bool HasSeen(PickupItem item) => seen.Contains(item);

    public void Tick(float dt)
    {
        frames++;
        if (!Bind()) return;
        if (grid == null)
        {
            // Let physics see the spawned items and the player before sampling.
            if (frames < 3) return;
            var (min, max) = LocalExtent(ship!);
            grid = WalkGrid.Build(ship!, min.X, max.X, min.Z, max.Z, 1.35f, player);
            zoneLocal = ship!.InverseTransformPoint(zone!.Transform.Position);
            homeDistances = grid.DistancesFrom(zoneLocal);
            note($"ship: walk grid {grid.OpenCount} of {grid.CellCount} cells open");
        }

        var here = ship!.InverseTransformPoint(player!.Transform.Position);
        if (frames % 4 == 0) LookAround(here);
        float timeLeft = timer != null && timer.IsCountdownRunning ? timer.RemainingTime : (timer?.playDuration ?? 45f) + 5f;

        if (inventory!.HasAnyItem && zone!.HasPlayerInside && interactor!.ActiveDropZone == zone && zone.CanPlaceItems())
        {
            Stop();
            hands.Tap(Key.E);
            Delivered++;
            note($"ship: put down at {timeLeft:F0}s left");
            goingHome = false;
            route = null;
            return;
        }

        if (target != null && !target.CanBePicked)
        {
            // Taken (by this hand or not): look for the next one.
            target = null;
            route = null;
        }

        if ((target == null || exploring) && !goingHome)
        {
            // While looking round, whatever comes into sight is weighed as it appears.
            if (!exploring || frames % 8 == 0) ChooseTarget(here, timeLeft);
            if (target == null && !inventory!.IsFull) Explore(here, timeLeft);
        }
        if (exploring)
        {
            if (timeLeft < HomeDistance(here) / PlanSpeed + strategy.ShipSafetySeconds + 2f) { exploring = false; route = null; }
            else
            {
                if (Follow(here, dt)) { stood.Add(here); exploring = false; route = null; }
                return;
            }
        }
        if (target == null)
        {
            GoHome(here, timeLeft);
            return;
        }

        // Give up on the item when the time no longer allows it.
        float home = HomeDistance(approach) / PlanSpeed;
        if (timeLeft < Distance(here, approach) / PlanSpeed + home + strategy.ShipSafetySeconds)
        {
            note($"ship: no time left for {target.ItemDefinition?.itemName}");
            given.Add(target);
            target = null;
            route = null;
            return;
        }

        if (route == null) Plan(here, approach);
        if (route == null)
        {
            given.Add(target);
            target = null;
            return;
        }

        if (!Follow(here, dt)) return;

        // At the spot: look at the item and take it.
        Stop();
        var aim = AimPoint(target);
        var m = ViewAim.MouseTowards(eye!, look, aim, 10f, level: false, out float yawErr, out float pitchErr);
        hands.MoveMouseBy(m);
        aimSeconds += dt;
        if (interactor!.FocusedItem == target && GameRoundTimerUI.IsPickupAllowed)
        {
            hands.Tap(Key.E);
            Taken++;
            if (target.ItemDefinition?.IsNpcPassenger == true) passengerTaken = true;
            note($"ship: took {target.ItemDefinition?.itemName} at {timeLeft:F0}s left");
            given.Add(target);
            target = null;
            route = null;
            return;
        }
        if (GameRoundTimerUI.IsPickupAllowed && aimSeconds > 2.5f && MathF.Abs(yawErr) < 3f && MathF.Abs(pitchErr) < 3f)
        {
            note($"ship: could not aim at {target.ItemDefinition?.itemName} (the view rests on {interactor.FocusedItem?.ItemDefinition?.itemName ?? "nothing"})");
            given.Add(target);
            target = null;
            route = null;
        }
    }

    private bool Bind()
    {
        if (player.IsAlive() && ship != null && !ship.SceneObject.IsDestroyed) return true;
        var shipObj = SceneObject.Find("Ship");
        var services = GameLoop.RequireCurrent.Singletons;
        interactor = services.Get<PickupInteractor>();
        zone = services.Get<ItemDropZone>();
        timer = services.Get<GameRoundTimerUI>();
        if (shipObj == null || interactor == null || zone == null) return false;
        ship = shipObj.Transform;
        player = interactor.SceneObject;
        inventory = interactor.inventory ?? player.GetComponent<PickupInventory>();
        look = player.GetComponent<FirstPersonCameraLook>();
        eye = interactor.sourceCamera ?? Camera.Main;
        grid = null;
        frames = 0;
        return inventory != null && eye != null;
    }

    private void ChooseTarget(Vector3 here, float timeLeft)
    {
        var distances = grid!.DistancesFrom(here);
        float bestScore = 0f;
        PickupItem? best = null;
        Vector3 bestSpot = default;
        bool passengerAboard = passengerTaken || DeliveredItemStore.GetOrCreate().GetNpcPassengerCount() > 0 || CarriesPassenger();
        foreach (var item in SceneObject.FindAll<PickupItem>())
        {
            var def = item.ItemDefinition;
            if (def == null || !item.CanBePicked || given.Contains(item) || !seen.Contains(item) || !inventory!.HasSpaceFor(def)) continue;
            if (def.IsNpcPassenger && passengerAboard) continue;
            float value = strategy.ScavengeValue(def);
            if (value <= 0f) continue;
            if (!TryApproach(item, distances, out var spot, out float walk)) continue;
            float trip = walk / PlanSpeed + HomeDistance(spot) / PlanSpeed + 2f;
            if (trip + strategy.ShipSafetySeconds > timeLeft) continue;
            float score = value / (1f + walk * 0.25f);
            if (score > bestScore) { bestScore = score; best = item; bestSpot = spot; }
        }
        if (best == null) return;
        exploring = false;
        target = best;
        approach = bestSpot;
        route = null;
        aimSeconds = 0f;
        replans = 0;
        note($"ship: going for {best.ItemDefinition!.itemName}");
    }

    /// <summary>Marks as seen every item in sight of the eye from here (walls and closed doors hide what is behind them).</summary>
    private void LookAround(Vector3 here)
    {
        if (stood.Count == 0 || stood.TrueForAll(p => Flat(p, here) > 1.5f)) stood.Add(here);
        var eyeWorld = eye!.Transform.Position;
        foreach (var item in SceneObject.FindAll<PickupItem>())
        {
            if (!item.CanBePicked || seen.Contains(item)) continue;
            var centre = AimPoint(item);
            if (Vector3.Distance(eyeWorld, centre) > SightRange) continue;
            if (InSight(eyeWorld, centre, item)) seen.Add(item);
        }
    }

    /// <summary>Nothing solid between the eye and the item (other items and the player's own body do not hide it).</summary>
    public bool InSight(Vector3 eyeWorld, Vector3 centreWorld, PickupItem item) => Unblocked(eyeWorld, centreWorld, item, othersHide: false);

    /// <summary>Walks towards the nearest place far from everywhere it stood, when the time allows the way back; false when there is none.</summary>
    private bool Explore(Vector3 here, float timeLeft)
    {
        if (exploring && route != null) return true;
        openCells ??= grid!.OpenCellsNear(new Vector3(0f), 1000f);
        var distances = grid!.DistancesFrom(here);
        Vector3? bestCell = null;
        float bestWalk = float.PositiveInfinity;
        foreach (var c in openCells)
        {
            float walk = grid.DistanceAt(distances, c);
            if (float.IsInfinity(walk) || walk >= bestWalk) continue;
            if (!stood.TrueForAll(p => Flat(p, c) > ExploreSpacing)) continue;
            if (walk / PlanSpeed + HomeDistance(c) / PlanSpeed + strategy.ShipSafetySeconds > timeLeft) continue;
            bestWalk = walk;
            bestCell = c;
        }
        if (bestCell == null) { exploring = false; return false; }
        if (!exploring) note($"ship: looking round at ({bestCell.Value.X:F1}, {bestCell.Value.Z:F1})");
        exploring = true;
        target = null;
        replans = 0;
        Plan(here, bestCell.Value);
        if (route == null) { stood.Add(bestCell.Value); exploring = false; return false; }
        return true;
    }

    private bool CarriesPassenger()
    {
        for (int i = 0; i < inventory!.SlotCount; i++)
            if (inventory.GetItemAt(i)?.IsNpcPassenger == true) return true;
        return false;
    }

    /// <summary>The nearest place to stand (by path) from where the item can be seen and reached.</summary>
    private bool TryApproach(PickupItem item, float[] distances, out Vector3 spot, out float walk)
    {
        spot = default;
        walk = float.PositiveInfinity;
        var centreWorld = AimPoint(item);
        var centre = ship!.InverseTransformPoint(centreWorld);
        foreach (var p in grid!.OpenCellsNear(centre, 1.3f))
        {
            float d = grid.DistanceAt(distances, p);
            if (d >= walk) continue;
            var eyeLocal = p + new Vector3(0f, EyeHeight, 0f);
            if (Vector3.Distance(eyeLocal, centre) > interactor!.pickupRange - 0.15f) continue;
            if (!ClearSight(ship.TransformPoint(eyeLocal), centreWorld, item)) continue;
            walk = d;
            spot = p;
        }
        return !float.IsInfinity(walk);
    }

    /// <summary>The ship-space box round every collider on the ship (the lifeboat at its side included).</summary>
    private static (Vector3 Min, Vector3 Max) LocalExtent(Transform ship)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var c in ship.SceneObject.GetComponentsInChildren<Collider>())
        {
            var b = c.Bounds;
            for (int k = 0; k < 8; k++)
            {
                var corner = new Vector3((k & 1) == 0 ? b.Min.X : b.Max.X, (k & 2) == 0 ? b.Min.Y : b.Max.Y, (k & 4) == 0 ? b.Min.Z : b.Max.Z);
                var p = ship.InverseTransformPoint(corner);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        return (min - new Vector3(0.5f), max + new Vector3(0.5f));
    }

    private readonly RaycastHit[] sight = new RaycastHit[16];

    /// <summary>Nothing solid and no other item (a person standing in front of a shelf) between the eye and the item.</summary>
    private bool ClearSight(Vector3 eyeWorld, Vector3 centreWorld, PickupItem item) => Unblocked(eyeWorld, centreWorld, item, othersHide: true);

    /// <summary>
    /// Whether the line from the eye to the item meets nothing solid; with <paramref name="othersHide"/>
    /// another item that can be taken stands in the way too (what a press would reach), else only walls do.
    /// </summary>
    private bool Unblocked(Vector3 eyeWorld, Vector3 centreWorld, PickupItem item, bool othersHide)
    {
        var dir = centreWorld - eyeWorld;
        float len = dir.Length();
        if (len < 1e-3f) return true;
        int n = Physics.RaycastNonAlloc(eyeWorld, dir / len, sight, len, Physics.AllLayers, QueryTriggerInteraction.Collide);
        for (int i = 0; i < n; i++)
        {
            var c = sight[i].Collider;
            if (c == null || c.SceneObject.Transform.IsChildOf(item.Transform)) continue;
            if (player != null && c.SceneObject.Transform.IsChildOf(player.Transform)) continue;
            var other = c.SceneObject.GetComponentInParent<PickupItem>();
            if (othersHide ? c.isTrigger && (other == null || !other.CanBePicked) : c.isTrigger || other != null) continue;
            return false;
        }
        return true;
    }

    private static Vector3 AimPoint(PickupItem item)
    {
        var c = item.SceneObject.GetComponentInChildren<Collider>();
        return c != null ? c.Bounds.Center : item.Transform.Position;
    }

    private void GoHome(Vector3 here, float timeLeft)
    {
        if (!goingHome)
        {
            goingHome = true;
            route = null;
            note($"ship: back to the lifeboat with {timeLeft:F0}s left");
        }
        // Stand in the middle of the boat; once inside, stay put.
        if (zone!.HasPlayerInside && Distance(here, zoneLocal) < 0.6f)
        {
            Stop();
            if (!inventory!.HasAnyItem && target == null && timeLeft > 20f) goingHome = false;
            return;
        }
        if (route == null) Plan(here, zoneLocal);
        if (route == null) { Stop(); return; }
        if (Follow(here, 1f / 60f))
        {
            route = null;
            if (!zone.HasPlayerInside) Plan(here, zoneLocal);
        }
    }

    private void Plan(Vector3 from, Vector3 to)
    {
        route = grid!.Route(from, to);
        routeIndex = 1;
        stuckSeconds = 0f;
        lastProgressDistance = float.MaxValue;
    }

    /// <summary>Walks the route; true once at its end.</summary>
    private bool Follow(Vector3 here, float dt)
    {
        if (route == null) return false;
        while (routeIndex < route.Count && Flat(here, route[routeIndex]) < (routeIndex == route.Count - 1 ? 0.22f : 0.35f))
        {
            routeIndex++;
            lastProgressDistance = float.MaxValue;
        }
        if (routeIndex >= route.Count) return true;

        var next = route[routeIndex];
        var world = ship!.TransformPoint(next + new Vector3(0f, EyeHeight, 0f));
        var m = ViewAim.MouseTowards(eye!, look, world, 9f, level: true, out float yawErr, out _);
        hands.MoveMouseBy(m);
        float d = Flat(here, next);
        bool facing = MathF.Abs(yawErr) < 35f;
        hands.Hold(Key.W, facing);
        hands.Hold(Key.LeftShift, facing && MathF.Abs(yawErr) < 12f && d > 1.2f);

        // Stuck against something: plan again from here, and give up on the goal after a few tries.
        if (d < lastProgressDistance - 0.25f) { lastProgressDistance = d; stuckSeconds = 0f; }
        else stuckSeconds += dt;
        if (stuckSeconds > 1.5f)
        {
            replans++;
            note($"ship: stuck at ({here.X:F1}, {here.Y:F2}, {here.Z:F1}) going to ({next.X:F1}, {next.Y:F2}, {next.Z:F1}) yaw error {yawErr:F0}, planning again");
            var goal = route[^1];
            Stop();
            Plan(here, goal);
            if (replans > 3 && exploring)
            {
                stood.Add(goal);
                exploring = false;
                route = null;
            }
            if (replans > 3 && target != null)
            {
                given.Add(target);
                target = null;
                route = null;
            }
        }
        return false;
    }

    private void Stop()
    {
        hands.Hold(Key.W, false);
        hands.Hold(Key.LeftShift, false);
    }

    /// <summary>Metres to walk from a point to the lifeboat, by the grid.</summary>
    private float HomeDistance(Vector3 local)
    {
        float d = homeDistances == null ? float.PositiveInfinity : grid!.DistanceAt(homeDistances, local);
        return float.IsInfinity(d) ? Distance(local, zoneLocal) : d;
    }

    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
    private static float Distance(Vector3 a, Vector3 b) => Flat(a, b) * 1.3f;
}
