using Brinewake.Items;
using Brinewake.Platform.Core;
using Brinewake.Platform.UI;

namespace Brinewake.Autoplay;

/// <summary>Eats when hungry, treats an injury, repairs in time, fishes with the energy left, and answers the night with the first item that fits.</summary>
public class CarefulStrategy : AutoplayStrategy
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
        foreach (var extra in view.Extras)
            if (extra.Kind != "fishing" || WantsToFish(view)) return extra;
        return null;
    }

    /// <summary>Whether to cast now, the line being ready and the energy there: while the hull is not whole the careful player keeps a slot in hand for it.</summary>
    protected virtual bool WantsToFish(BoatView view) => view.Hull >= 100 || view.Energy > 1;

    public override BoatTarget? NightItem(BoatView view)
    {
        foreach (var name in view.NightWanted)
            if (view.Find(name) is { } t && view.Accepts(t)) return t.Use("night item");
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
    public override bool WaitsForDrift => false;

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

    public override BoatTarget? NightItem(BoatView view) => RandomNightItem(this, view);

    /// <summary>Half the time some item on the boat, whatever the night asks for.</summary>
    internal static BoatTarget? RandomNightItem(AutoplayStrategy s, BoatView view)
    {
        if (view.NightWanted.Count == 0 || s.NextDouble() < 0.5) return null;
        var items = view.Items;
        return items.Count == 0 ? null : items[s.Next(items.Count)].Use("night item");
    }

    public override int ChoosePanelButton(IReadOnlyList<Button> buttons) => Next(buttons.Count);
}
