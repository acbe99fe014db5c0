using Brinewake.Items;
using Brinewake.Platform.Assets;
using Brinewake.Platform.Core;
using Brinewake.Platform.Preferences;

namespace Brinewake.Survival;

/// <summary>What a companion aboard does for the boat, and what it costs.</summary>
public enum PassengerRoleKind
{
    None = 0,
    /// <summary>Casts again when the line brings up nothing to eat.</summary>
    Fisher = 1,
    /// <summary>Reads the sea at the fork: says which way the water runs true, right most of the time.</summary>
    Reader = 2,
    /// <summary>Bails through the night: the hull takes less of a night's damage.</summary>
    Bailer = 3,
    /// <summary>Now and then brings back something small (bait) when there is none aboard.</summary>
    Cat = 4,
}

/// <summary>One companion's role, authored in the roles asset beside the items.</summary>
public sealed class PassengerRole
{
    /// <summary>The item that stands for the companion aboard.</summary>
    public InventoryItemDefinition? item;
    public PassengerRoleKind role;
    /// <summary>The role's odds (recast, a right reading, a cat's find) or its share (of a night's hull damage bailed out).</summary>
    public float chance = 0.5f;
    /// <summary>With more food units aboard than this in the morning, the companion eats one; 0 never eats.</summary>
    public int eatsAbove;
    /// <summary>The review's words for what the role did, {0} the count; empty says nothing.</summary>
    public string? didText;
    /// <summary>The morning's words when the companion ate a share.</summary>
    public string? ateMessage;
    /// <summary>The morning's words when the role brought something (the cat).</summary>
    public string? broughtMessage;
    /// <summary>The reader's words at the fork, {0} the side she names.</summary>
    public string? forkLine;

    public float Chance => MathUtil.Clamp01(chance);
    public int EatsAbove => Math.Max(0, eatsAbove);
}

/// <summary>The roles of the companions and the cat, one data asset.</summary>
public sealed class PassengerRoles : DataAsset
{
    public const string AssetName = "passenger_roles";
    public PassengerRole?[]? roles;

    public IEnumerable<PassengerRole> All => (roles ?? Array.Empty<PassengerRole?>()).Where(r => r?.item != null)!;
}

/// <summary>
/// The roles at work on the boat: each reads who is aboard from the delivered items and keeps what it
/// did in the save, so the result screen can say it. A run without companions is untouched.
/// </summary>
public static class CrewRoles
{
    public const string DidKeyPrefix = "Brinewake.Run.Crew.Did.";
    public const string AteKeyPrefix = "Brinewake.Run.Crew.Ate.";
    public const string FoodItemsDefault = "fish_can,fruit_can,dry_food";
    private static readonly string[] FoodItems = FoodItemsDefault.Split(',');

    /// <summary>The roles asset; tests may set their own (per loop).</summary>
    public static PassengerRoles? Roles
    {
        get => LoopLocal<Given>.Current.Roles ?? (Assets.TryGet<PassengerRoles>(PassengerRoles.AssetName, out var r) ? r : null);
        set => LoopLocal<Given>.Current.Roles = value;
    }

    private sealed class Given { public PassengerRoles? Roles; }

    /// <summary>The roles of whoever is aboard now (the companion and the cat).</summary>
    public static IEnumerable<PassengerRole> Aboard()
    {
        var store = DeliveredItemStore.Instance;
        var all = Roles;
        if (store == null || all == null) yield break;
        foreach (var r in all.All)
            if (store.GetDeliveredCount(r.item) > 0) yield return r;
    }

    public static PassengerRole? AboardWith(PassengerRoleKind kind) => Aboard().FirstOrDefault(r => r.role == kind);

    public static int Did(PassengerRole r) => Math.Max(0, Preferences.GetInt(DidKeyPrefix + r.item!.itemName, 0));
    public static int Ate(PassengerRole r) => Math.Max(0, Preferences.GetInt(AteKeyPrefix + r.item!.itemName, 0));
    private static void CountDid(PassengerRole r) => Preferences.SetInt(DidKeyPrefix + r.item!.itemName, Did(r) + 1);

    /// <summary>A new run starts with nothing done.</summary>
    public static void ResetForNewGame()
    {
        var all = Roles;
        if (all == null) return;
        foreach (var r in all.All)
        {
            Preferences.DeleteKey(DidKeyPrefix + r.item!.itemName);
            Preferences.DeleteKey(AteKeyPrefix + r.item!.itemName);
        }
    }

    /// <summary>The fisher aboard casts again when the line brought up nothing to eat; the draw comes from the cast's own generator.</summary>
    public static T? Recast<T>(T? caught, Func<T?, bool> edible, Func<T?> castAgain) where T : class
    {
        if (edible(caught) || AboardWith(PassengerRoleKind.Fisher) is not { } fisher) return caught;
        if (GameRandom.Value >= fisher.Chance) return caught;
        var again = castAgain();
        if (!edible(again)) return caught ?? again;
        CountDid(fisher);
        return again;
    }

    /// <summary>The reader's words on the fork's card, naming the right side most of the time; empty without her.</summary>
    public static string ForkLine(bool rightIsCorrect, Random draw)
    {
        if (AboardWith(PassengerRoleKind.Reader) is not { } reader || string.IsNullOrWhiteSpace(reader.forkLine)) return "";
        bool saysRight = draw.NextDouble() < reader.Chance ? rightIsCorrect : !rightIsCorrect;
        CountDid(reader);
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, reader.forkLine!, saysRight ? ForkRightWord : ForkLeftWord);
    }

    public const string ForkLeftWord = "左边";
    public const string ForkRightWord = "右边";

    /// <summary>A night's hull damage after the bailer's share; counts the points kept out.</summary>
    public static int Bail(int percent)
    {
        if (percent <= 0 || AboardWith(PassengerRoleKind.Bailer) is not { } bailer) return percent;
        int kept = (int)MathF.Round(percent * bailer.Chance);
        if (kept <= 0) return percent;
        Preferences.SetInt(DidKeyPrefix + bailer.item!.itemName, Did(bailer) + kept);
        return percent - kept;
    }

    /// <summary>
    /// The morning's share: a companion eats a unit of food when there is plenty, the cat may bring
    /// bait when there is none. Returns the morning's words for it, empty when nothing happened.
    /// </summary>
    public static string Morning(Random draw, InventoryItemDefinition? bait)
    {
        var store = DeliveredItemStore.Instance;
        if (store == null) return "";
        var lines = new List<string>();
        foreach (var r in Aboard().ToList())
        {
            if (r.EatsAbove > 0 && FoodUnits(store) > r.EatsAbove && FirstFood(store) is { } food && store.TryConsumeItem(food, 1))
            {
                Preferences.SetInt(AteKeyPrefix + r.item!.itemName, Ate(r) + 1);
                if (!string.IsNullOrWhiteSpace(r.ateMessage)) lines.Add(r.ateMessage!);
            }
            if (r.role == PassengerRoleKind.Cat && bait != null && store.GetDeliveredCount(bait) <= 0 && draw.NextDouble() < r.Chance)
            {
                store.AddItem(bait);
                CountDid(r);
                if (!string.IsNullOrWhiteSpace(r.broughtMessage)) lines.Add(r.broughtMessage!);
            }
        }
        return string.Join("\n", lines);
    }

    /// <summary>The review's line for each companion who was aboard at the end and did or ate anything.</summary>
    public static IReadOnlyList<string> Review()
    {
        var lines = new List<string>();
        var all = Roles;
        if (all == null) return lines;
        foreach (var r in all.All)
        {
            int did = Did(r), ate = Ate(r);
            if (did == 0 && ate == 0) continue;
            var parts = new List<string>();
            if (did > 0 && !string.IsNullOrWhiteSpace(r.didText)) parts.Add(string.Format(System.Globalization.CultureInfo.InvariantCulture, r.didText!, did));
            if (ate > 0) parts.Add($"吃掉 {ate} 份");
            if (parts.Count > 0) lines.Add(r.item!.DisplayName + "：" + string.Join("，", parts));
        }
        return lines;
    }

    private static int FoodUnits(DeliveredItemStore store) => FoodItems.Sum(store.GetDeliveredCount);

    private static InventoryItemDefinition? FirstFood(DeliveredItemStore store)
    {
        // The most plentiful kind goes first, so a companion never eats the last of a kind while another is heaped.
        return store.DeliveredItems.Where(i => FoodItems.Contains(i.itemName)).OrderByDescending(i => store.GetDeliveredCount(i)).FirstOrDefault();
    }
}
