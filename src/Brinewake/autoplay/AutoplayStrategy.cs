using Brinewake.Items;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.UI;

namespace Brinewake.Autoplay;

/// <summary>Something the player on the boat can aim at and press a key on.</summary>
public sealed record BoatTarget(string Kind, SceneObject Target, InventoryItemDefinition? Item, Key Key, string Why, Func<bool>? IsFocused = null);

/// <summary>
/// The choices of one autoplayed run. The pilots walk, aim and click; the strategy only says what to
/// go for. Both strategies draw from their own seeded generator, never from the game's.
/// </summary>
public abstract class AutoplayStrategy
{
    protected AutoplayStrategy(int seed) => Random = new Random(unchecked(seed * 7919 + 17));

    public const string CarefulName = "careful";
    public const string RandomName = "random";
    public static readonly string[] Names = { CarefulName, RandomName };

    public abstract string Name { get; }
    protected Random Random { get; }

    public static AutoplayStrategy Create(string name, int seed) => name switch
    {
        RandomName => new RandomStrategy(seed),
        _ => new CarefulStrategy(seed),
    };

    /// <summary>How much the player wants an item on the ship; 0 or less leaves it.</summary>
    public abstract float ScavengeValue(InventoryItemDefinition item);

    /// <summary>The next thing to do by day, or null to let the night come.</summary>
    public abstract BoatTarget? NextDayAction(BoatView view);

    /// <summary>At night, with an event waiting: the item to hand it, or null to answer by button.</summary>
    public abstract BoatTarget? NightItem(BoatView view);

    /// <summary>Which of the open panel's buttons to press.</summary>
    public abstract int ChoosePanelButton(IReadOnlyList<Button> buttons);

    /// <summary>Chance, at each choice by day, of pressing some button of the HUD just to see what it does.</summary>
    public virtual float FidgetChance => 0f;

    /// <summary>Chance of pressing a phase button again at once (a double click).</summary>
    public virtual float DoublePressChance => 0f;

    /// <summary>Chance a frame of pressing E or R at nothing in particular (also while the curtain is down).</summary>
    public virtual float MashChance => 0f;

    /// <summary>Seconds the player keeps in hand for the way back to the lifeboat.</summary>
    public virtual float ShipSafetySeconds => 6f;

    public int Next(int maxExclusive) => maxExclusive <= 1 ? 0 : Random.Next(maxExclusive);
    public double NextDouble() => Random.NextDouble();
}

/// <summary>
/// Where the scene's controllers tell the autoplayer what they wait for. The defaults read the night
/// event, fishing and passenger controllers; a new kind of panel or target plugs in here, and both
/// strategies then use it without new code.
/// </summary>
public static class AutoplayHooks
{
    /// <summary>The open night event's wanted items, best first (by item name); null or empty when none waits.</summary>
    public static Func<IReadOnlyList<string>?>? NightEventWantedItems { get => Current.NightEventWantedItems; set => Current.NightEventWantedItems = value; }

    /// <summary>How fitting a panel button is for the careful player (higher is better); null scores all the same.</summary>
    public static Func<Button, float>? PanelButtonScore { get => Current.PanelButtonScore; set => Current.PanelButtonScore = value; }

    /// <summary>More things to aim at by day (a fishing spot, a passenger), each with the key that acts on it.</summary>
    public static Func<IEnumerable<BoatTarget>>? ExtraDayTargets { get => Current.ExtraDayTargets; set => Current.ExtraDayTargets = value; }

    /// <summary>A key the game waits for right now (a bite on the line), pressed before anything else; null when none.</summary>
    public static Func<Key?>? KeyWanted { get => Current.KeyWanted; set => Current.KeyWanted = value; }

    /// <summary>A panel without the modal lock wants an answer now (a night event, a catch on show).</summary>
    public static Func<bool>? PanelWaiting { get => Current.PanelWaiting; set => Current.PanelWaiting = value; }

    /// <summary>Something under way that the player waits out (a line in the water); the day goes on after it.</summary>
    public static Func<bool>? Busy { get => Current.Busy; set => Current.Busy = value; }

    // Per loop: runs played side by side (tests) each keep their own hooks.
    private sealed class Set
    {
        public Func<IReadOnlyList<string>?>? NightEventWantedItems = GameHooks.NightWanted;
        public Func<Button, float>? PanelButtonScore;
        public Func<IEnumerable<BoatTarget>>? ExtraDayTargets = GameHooks.DayTargets;
        public Func<Key?>? KeyWanted = GameHooks.Key;
        public Func<bool>? PanelWaiting = GameHooks.Waiting;
        public Func<bool>? Busy = GameHooks.Busy;
    }

    private static Set Current => LoopLocal<Hooks>.Current.Set;

    private sealed class Hooks { public Set Set = new(); }

    /// <summary>Back to the hooks that read the game's own controllers.</summary>
    public static void Reset() => LoopLocal<Hooks>.Current.Set = new Set();
}

/// <summary>Eats when hungry, treats an injury, repairs in time, and answers the night with the item that fits.</summary>
public sealed class CarefulStrategy : AutoplayStrategy
{
    public CarefulStrategy(int seed) : base(seed) { }
    public override string Name => CarefulName;

    public override float ScavengeValue(InventoryItemDefinition item)
    {
        if (item.IsNpcPassenger) return 2f;
        return item.itemName switch
        {
            "fish_can" or "fruit_can" or "dry_food" => 10f,
            "first_aid_kit" => 8f,
            "bait" => 5f,
            "bucket" or "umbrella" => 4f,
            _ => 3f,
        } / Math.Max(1, item.OccupiedSlots);
    }

    public override BoatTarget? NextDayAction(BoatView view)
    {
        if (view.IsHurtBadly && view.Best(t => t.HealthDelta > 0f, t => t.HealthDelta) is { } heal) return heal.Use("heal");
        // Eat when a whole portion fits under the full mark, or at once when starving.
        var food = view.Best(t => t.HungerDelta > 0f && (view.Hunger + t.HungerDelta <= 1.001f || view.Hunger < 0.25f), t => t.HungerDelta);
        if (food != null) return food.Use("eat");
        if (view.Best(t => t.IsDamaged && view.Energy >= t.RepairCost, t => 1f) is { } broken) return broken.Repair("repair item");
        if (view.Toolbox is { } box && view.Hull <= 100 - ToolboxOption.WorthRepairingAt && view.Energy >= box.EnergyCost) return box.Target("repair hull");
        if (view.Cat is { } cat && view.Energy < 3) return cat.Target("pet cat");
        if (view.Best(t => t.EnergyDelta > 0 && view.Energy < 3 && t.HungerDelta >= 0f, t => t.EnergyDelta) is { } rest) return rest.Use("energy");
        if (view.Best(t => t.HasRewards && view.Energy >= t.EnergyCost, t => 1f) is { } chest) return chest.Use("open");
        foreach (var extra in view.Extras) return extra;
        return null;
    }

    public override BoatTarget? NightItem(BoatView view)
    {
        foreach (var name in view.NightWanted)
            if (view.Find(name) is { } t) return t.Use("night item");
        return null;
    }

    public override int ChoosePanelButton(IReadOnlyList<Button> buttons)
    {
        var score = AutoplayHooks.PanelButtonScore;
        if (score == null) return 0;
        int best = 0;
        for (int i = 1; i < buttons.Count; i++)
            if (score(buttons[i]) > score(buttons[best])) best = i;
        return best;
    }
}

/// <summary>Presses on whatever comes to hand: a random thing by day, a random answer at night.</summary>
public sealed class RandomStrategy : AutoplayStrategy
{
    public RandomStrategy(int seed) : base(seed) { }
    public override string Name => RandomName;

    public override float ScavengeValue(InventoryItemDefinition item) => 0.2f + (float)NextDouble();

    public override float FidgetChance => 0.15f;
    public override float DoublePressChance => 0.2f;
    public override float MashChance => 0.01f;

    // Sometimes greedy on the ship: the watch can run out before the boat is reached.
    private float? shipSafety;
    public override float ShipSafetySeconds => shipSafety ??= (float)(NextDouble() * 16.0 - 10.0);

    public override BoatTarget? NextDayAction(BoatView view)
    {
        if (NextDouble() < 0.3) return null;
        var all = view.AllTargets();
        if (all.Count == 0) return null;
        return all[Next(all.Count)];
    }

    public override BoatTarget? NightItem(BoatView view)
    {
        if (view.NightWanted.Count == 0 || NextDouble() < 0.5) return null;
        var items = view.Items;
        return items.Count == 0 ? null : items[Next(items.Count)].Use("night item");
    }

    public override int ChoosePanelButton(IReadOnlyList<Button> buttons) => Next(buttons.Count);
}
