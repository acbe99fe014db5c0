using Brinewake.Platform.Core;
using Brinewake.Platform.UI;
using Brinewake.Survival;

namespace Brinewake.Autoplay;

/// <summary>
/// The careful player plus the handful of rules anyone learns in two runs, each read off the screen
/// (the card's title and buttons, the item prompts, the morning's cards). A rule left out falls back
/// to what the careful player does there, or, where that is the same, to not doing it at all.
/// </summary>
public class InformedStrategy : CarefulStrategy
{
    /// <summary>Casts with every energy slot left, where the careful player keeps one in hand while the hull is not whole.</summary>
    public const string FishRule = "fish";
    /// <summary>Takes bait from the morning's offer (else the most useful tool), where the careful player takes the first card.</summary>
    public const string OfferRule = "offer";
    /// <summary>The bucket in the rain (no wear), before the umbrella.</summary>
    public const string BucketRule = "bucket";
    /// <summary>Holds on in a storm rather than risk the umbrella or the bucket.</summary>
    public const string HoldRule = "hold";
    /// <summary>Plays dead for the big fish rather than throw it food.</summary>
    public const string DeadRule = "dead";
    /// <summary>Lets the compass (or the map) find the way at the fork; without it, a side is picked.</summary>
    public const string CompassRule = "compass";
    /// <summary>Waits for what drifts in at night instead of going to sleep.</summary>
    public const string ChestRule = "chest";

    /// <summary>At the fork without a compass or map, goes the way the sign in the water (or a companion) shows.</summary>
    public const string TellRule = "tell";

    public static readonly string[] Rules = { FishRule, OfferRule, BucketRule, HoldRule, DeadRule, CompassRule, TellRule, ChestRule };

    /// <summary>The morning's cards in the order the informed player wants them.</summary>
    private static readonly string[] OfferOrder = { "bait", "bucket", "compass", "first_aid_kit", "umbrella", "map" };

    private readonly string? without;

    public InformedStrategy(int seed, string? without = null) : base(seed) => this.without = without;

    public override string Name => without == null ? InformedName : WithoutPrefix + without;

    protected bool Has(string rule) => !string.Equals(rule, without, StringComparison.Ordinal);

    protected override bool WantsToFish(BoatView view) => Has(FishRule) || base.WantsToFish(view);

    public override bool WaitsForDrift => Has(ChestRule);

    public override BoatTarget? NightItem(BoatView view)
    {
        switch (view.NightEvent)
        {
            case "rainstorm" when Has(HoldRule):
            case "monsterfish" when Has(DeadRule):
            case "forkroad" when !Has(CompassRule):
                return null;
            case "rain" when Has(BucketRule):
                if (view.Find("bucket") is { } bucket && view.Accepts(bucket)) return bucket.Use("night item");
                break;
        }
        return base.NightItem(view);
    }

    public override int ChoosePanelButton(IReadOnlyList<Button> buttons)
    {
        // At the fork with nothing to find the way: what a companion who reads the sea says, else the sign in the water.
        if (Has(TellRule) && AutoplayHooks.NightEvent?.Invoke() == "forkroad")
        {
            string text = AutoplayHooks.NightCardText?.Invoke() ?? "";
            string? side = text.Contains(CrewRoles.ForkRightWord, StringComparison.Ordinal) ? "右"
                : text.Contains(CrewRoles.ForkLeftWord, StringComparison.Ordinal) ? "左" : AutoplayHooks.ForkSign?.Invoke();
            int way = side == null ? -1 : FindButton(buttons, m => m.StartsWith("night:", StringComparison.Ordinal) && m.Contains(side, StringComparison.Ordinal));
            if (way >= 0) return way;
        }
        if (Has(OfferRule))
            foreach (var wanted in OfferOrder)
            {
                int card = FindButton(buttons, m => m == "offer:" + wanted);
                if (card >= 0) return card;
            }
        return base.ChoosePanelButton(buttons);
    }
}

/// <summary>The informed player by day; at night it hands over what comes to hand and presses any button.</summary>
public sealed class NightRandomStrategy : InformedStrategy
{
    public NightRandomStrategy(int seed) : base(seed) { }
    public override string Name => NightRandomName;

    private int driftDay = -1;
    private bool waitsTonight;

    public override bool WaitsForDrift
    {
        get
        {
            if (driftDay != SurvivalDayStateStore.CurrentDay) { driftDay = SurvivalDayStateStore.CurrentDay; waitsTonight = NextDouble() < 0.5; }
            return waitsTonight;
        }
    }

    public override BoatTarget? NightItem(BoatView view) => RandomStrategy.RandomNightItem(this, view);

    public override int ChoosePanelButton(IReadOnlyList<Button> buttons) =>
        SurvivalDayStateStore.IsNight && AutoplayHooks.NightEvent?.Invoke() != null ? Next(buttons.Count) : base.ChoosePanelButton(buttons);
}
