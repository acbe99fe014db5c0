using Brinewake.Items;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Survival;

namespace Brinewake.Autoplay;

/// <summary>One item on the boat as the player sees it: its prompt, and what its use says it does.</summary>
public sealed class BoatItemOption
{
    public required BoatUsableItem View { get; init; }
    public InventoryItemDefinition Item => View.ItemDefinition!;
    public SurvivalItemUseDefinition? UseDefinition { get; init; }
    public float HungerDelta => UseDefinition?.HungerDelta ?? 0f;
    public float HealthDelta => UseDefinition?.HealthDelta ?? 0f;
    public int EnergyDelta => UseDefinition?.EnergyDelta ?? 0;
    public int EnergyCost => UseDefinition?.EnergyCost ?? 0;
    public int RepairCost => UseDefinition?.RepairEnergyCost ?? 1;
    public bool HasRewards => UseDefinition?.RandomRewards is { Length: > 0 };
    public bool IsDamaged => View.Condition == BoatItemCondition.Damaged;
    /// <summary>Usable by day as things stand (the prompt would say 使用).</summary>
    public bool Usable => View.CanUse();

    public BoatTarget Use(string why) => new("item", View.SceneObject, Item, Key.E, why);
    public BoatTarget Repair(string why) => new("item", View.SceneObject, Item, Key.R, why);
}

/// <summary>The repair toolbox as the player sees it.</summary>
public sealed class ToolboxOption
{
    public required ShipRepairToolbox Toolbox { get; init; }
    public int EnergyCost => Toolbox.GetRequiredEnergyCost();
    /// <summary>A repair mends all the damage for one band's cost, so a few scratches are not worth the energy.</summary>
    public const int WorthRepairingAt = 10;
    public BoatTarget Target(string why) => new("toolbox", Toolbox.SceneObject, null, Key.E, why);
}

public sealed class CatOption
{
    public required BoatCatInteractor Cat { get; init; }
    public BoatTarget Target(string why) => new("cat", Cat.SceneObject, null, Key.E, why);
}

/// <summary>What the status display and the boat show the player right now.</summary>
public sealed class BoatView
{
    public float Hunger { get; private init; }
    public int Energy { get; private init; }
    public int Hull { get; private init; }
    public bool IsHurtBadly { get; private init; }
    public bool IsNight { get; private init; }
    public int Day { get; private init; }
    public IReadOnlyList<BoatItemOption> Items { get; private init; } = Array.Empty<BoatItemOption>();
    public ToolboxOption? Toolbox { get; private init; }
    public CatOption? Cat { get; private init; }
    public IReadOnlyList<BoatTarget> Extras { get; private init; } = Array.Empty<BoatTarget>();
    public IReadOnlyList<string> NightWanted { get; private init; } = Array.Empty<string>();
    /// <summary>Tonight's event as its card names it; null by day or once answered.</summary>
    public string? NightEvent { get; private init; }

    /// <summary>Whether tonight's event would take the item (its prompt offers the event's action).</summary>
    public bool Accepts(BoatItemOption option) => AutoplayHooks.NightAccepts?.Invoke(option.Item) ?? true;

    /// <summary>Reads the boat as it stands, leaving out targets the pilot could not reach today.</summary>
    public static BoatView Read(Func<SceneObject, bool> reachable, bool catPettedToday)
    {
        var services = GameLoop.RequireCurrent.Singletons;
        var database = services.Get<BoatItemInteractor>()?.defaultUseDatabase;
        var items = new List<BoatItemOption>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var view in SceneObject.FindAll<BoatUsableItem>())
        {
            var item = view.ItemDefinition;
            if (item == null || !view.IsActiveAndEnabled || view.DeliveredCount <= 0 || !reachable(view.SceneObject)) continue;
            // One unit of a kind is enough to act on: they share their count, charges and condition.
            if (!seen.Add(item.itemName)) continue;
            SurvivalItemUseDefinition? use = null;
            if (!view.TryGetUseDefinition(out use) && database != null) database.TryGetUse(item, out use);
            items.Add(new BoatItemOption { View = view, UseDefinition = use });
        }
        var box = services.Get<ShipRepairToolbox>();
        var cat = services.Get<BoatCatInteractor>();
        var extras = AutoplayHooks.ExtraDayTargets?.Invoke()?.Where(t => reachable(t.Target)).ToList();
        return new BoatView
        {
            Hunger = SurvivalDayStateStore.Hunger01,
            Energy = SurvivalDayStateStore.EnergySlots,
            Hull = SurvivalDayStateStore.ShipHealth,
            IsHurtBadly = SurvivalDayStateStore.IsHurtBadly,
            IsNight = SurvivalDayStateStore.IsNight,
            Day = SurvivalDayStateStore.CurrentDay,
            Items = items,
            Toolbox = box != null && box.IsActiveAndEnabled && reachable(box.SceneObject) && box.GetShipDamagePercent() > 0
                ? new ToolboxOption { Toolbox = box } : null,
            Cat = cat != null && cat.IsActiveAndEnabled && cat.IsAvailable() && !catPettedToday && reachable(cat.SceneObject)
                ? new CatOption { Cat = cat } : null,
            Extras = (IReadOnlyList<BoatTarget>?)extras ?? Array.Empty<BoatTarget>(),
            NightWanted = AutoplayHooks.NightEventWantedItems?.Invoke() ?? Array.Empty<string>(),
            NightEvent = AutoplayHooks.NightEvent?.Invoke(),
        };
    }

    /// <summary>The usable item that passes the test with the highest score.</summary>
    public BoatItemOption? Best(Func<BoatItemOption, bool> test, Func<BoatItemOption, float> score)
    {
        BoatItemOption? best = null;
        foreach (var o in Items)
        {
            bool usable = o.IsDamaged ? test(o) : o.Usable && test(o);
            if (usable && (best == null || score(o) > score(best))) best = o;
        }
        return best;
    }

    public BoatItemOption? Find(string itemName) =>
        Items.FirstOrDefault(o => string.Equals(o.Item.itemName, itemName, StringComparison.Ordinal));

    /// <summary>Everything there is to press on by day, with the key a curious hand would press.</summary>
    public List<BoatTarget> AllTargets()
    {
        var list = new List<BoatTarget>();
        foreach (var o in Items) list.Add(o.IsDamaged ? o.Repair("try repair") : o.Use("try use"));
        if (Toolbox != null) list.Add(Toolbox.Target("try toolbox"));
        if (Cat != null) list.Add(Cat.Target("try cat"));
        list.AddRange(Extras);
        return list;
    }
}
