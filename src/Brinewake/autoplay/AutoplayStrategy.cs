using Brinewake.Items;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.UI;

namespace Brinewake.Autoplay;

/// <summary>Something the player on the boat can aim at and press a key on.</summary>
public sealed record BoatTarget(string Kind, SceneObject Target, InventoryItemDefinition? Item, Key Key, string Why, Func<bool>? IsFocused = null)
{
    /// <summary>Presses on it a day before the pilot takes it for one that does nothing; a cast costs energy, so it has no such bound.</summary>
    public int MaxTries { get; init; } = 2;
}

/// <summary>
/// The choices of one autoplayed run. The pilots walk, aim and click; the strategy only says what to
/// go for. Every strategy draws from its own seeded generator, never from the game's.
/// </summary>
public abstract class AutoplayStrategy
{
    protected AutoplayStrategy(int seed) => Random = new Random(unchecked(seed * 7919 + 17));

    public const string CarefulName = "careful";
    public const string RandomName = "random";
    public const string InformedName = "informed";
    public const string NightRandomName = "night-random";
    /// <summary>Informed with one of its rules left out: "informed-without:RULE".</summary>
    public const string WithoutPrefix = InformedName + "-without:";
    public static readonly string[] Names = { InformedName, NightRandomName, CarefulName, RandomName };

    public abstract string Name { get; }
    protected Random Random { get; }

    /// <summary>Whether the name is one <see cref="Create"/> knows (a rule left out must be one of informed's).</summary>
    public static bool IsKnown(string name) =>
        Names.Contains(name) || (name.StartsWith(WithoutPrefix, StringComparison.Ordinal) && InformedStrategy.Rules.Contains(name[WithoutPrefix.Length..]));

    public static AutoplayStrategy Create(string name, int seed) => name switch
    {
        RandomName => new RandomStrategy(seed),
        InformedName => new InformedStrategy(seed),
        NightRandomName => new NightRandomStrategy(seed),
        _ when name.StartsWith(WithoutPrefix, StringComparison.Ordinal) => new InformedStrategy(seed, name[WithoutPrefix.Length..]),
        _ => new CarefulStrategy(seed),
    };

    /// <summary>How much the player wants an item on the ship; 0 or less leaves it.</summary>
    public abstract float ScavengeValue(InventoryItemDefinition item);

    /// <summary>The next thing to do by day, or null to let the night come.</summary>
    public abstract BoatTarget? NextDayAction(BoatView view);

    /// <summary>At night, with an event waiting: the item to hand it (one it would take), or null to answer by button.</summary>
    public abstract BoatTarget? NightItem(BoatView view);

    /// <summary>Which of the open panel's buttons to press.</summary>
    public abstract int ChoosePanelButton(IReadOnlyList<Button> buttons);

    /// <summary>Whether to wait at night for something drifting in, rather than end the day.</summary>
    public virtual bool WaitsForDrift => true;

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

    /// <summary>The first button whose face reads as <paramref name="meaning"/> says, or -1.</summary>
    protected static int FindButton(IReadOnlyList<Button> buttons, Func<string, bool> meaning)
    {
        var read = AutoplayHooks.ButtonMeaning;
        if (read == null) return -1;
        for (int i = 0; i < buttons.Count; i++)
            if (read(buttons[i]) is { } m && meaning(m)) return i;
        return -1;
    }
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

    /// <summary>Whether tonight's event would take the item now (its prompt offers the event's action, not 不能使用).</summary>
    public static Func<InventoryItemDefinition, bool>? NightAccepts { get => Current.NightAccepts; set => Current.NightAccepts = value; }

    /// <summary>The night on show, by its event id (its card's title names it); null when none.</summary>
    public static Func<string?>? NightEvent { get => Current.NightEvent; set => Current.NightEvent = value; }

    /// <summary>Something drifts towards the boat in plain view and will come alongside soon.</summary>
    public static Func<bool>? Drifting { get => Current.Drifting; set => Current.Drifting = value; }

    /// <summary>The night card's text as it reads now (a companion's words at the fork among it); null when no card shows.</summary>
    public static Func<string?>? NightCardText { get => Current.NightCardText; set => Current.NightCardText = value; }

    /// <summary>The side the fork's sign in the water points to ("左" or "右": birds over open water, breakers on the reef); null when none shows.</summary>
    public static Func<string?>? ForkSign { get => Current.ForkSign; set => Current.ForkSign = value; }

    /// <summary>What a panel button stands for as its face reads ("offer:ITEM", "night:LABEL"); null when it is no such button.</summary>
    public static Func<Button, string?>? ButtonMeaning { get => Current.ButtonMeaning; set => Current.ButtonMeaning = value; }

    // Per loop: runs played side by side (tests) each keep their own hooks.
    private sealed class Set
    {
        public Func<IReadOnlyList<string>?>? NightEventWantedItems = GameHooks.NightWanted;
        public Func<Button, float>? PanelButtonScore;
        public Func<IEnumerable<BoatTarget>>? ExtraDayTargets = GameHooks.DayTargets;
        public Func<Key?>? KeyWanted = GameHooks.Key;
        public Func<bool>? PanelWaiting = GameHooks.Waiting;
        public Func<bool>? Busy = GameHooks.Busy;
        public Func<InventoryItemDefinition, bool>? NightAccepts = GameHooks.NightAccepts;
        public Func<string?>? NightEvent = GameHooks.NightEvent;
        public Func<bool>? Drifting = GameHooks.Drifting;
        public Func<Button, string?>? ButtonMeaning = GameHooks.ButtonMeaning;
        public Func<string?>? NightCardText = GameHooks.NightCardText;
        public Func<string?>? ForkSign = GameHooks.ForkSign;
    }

    private static Set Current => LoopLocal<Hooks>.Current.Set;

    private sealed class Hooks { public Set Set = new(); }

    /// <summary>Back to the hooks that read the game's own controllers.</summary>
    public static void Reset() => LoopLocal<Hooks>.Current.Set = new Set();
}

