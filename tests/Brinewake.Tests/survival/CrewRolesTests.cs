/*
 * Exercises the companions' roles through the static CrewRoles, which looks at a table of roles
 * and at the items in the delivered-item store. The constructor gets the store and installs the
 * table, and Aboard brings a companion on by adding its item. Each test then triggers a role and
 * checks the effect together with the tally kept for it. Dispose removes the table again, because
 * it is static and would otherwise reach later tests.
 */
using Brinewake.Items;
using Brinewake.Survival;

namespace Brinewake.Tests.Survival;

/// <summary>The companions' roles and their cost, on a store of delivered items.</summary>
public sealed class CrewRolesTests : StoreTestBase
{
    /// <summary>
    /// The three name fields get the same text, so the names expected from Review hold whichever of
    /// them is shown.
    /// </summary>
    private static InventoryItemDefinition Item(string name, NpcPassengerType type = NpcPassengerType.None) =>
        new() { name = name, itemName = name, displayName = name, npcPassengerType = type };

    /// <summary>
    /// The same objects serve in the role table and as the items Aboard delivers, so a role acts
    /// only once its item is in the store.
    /// </summary>
    private readonly InventoryItemDefinition sailor = Item("passenger_man", NpcPassengerType.Man);
    private readonly InventoryItemDefinition woman = Item("passenger_woman", NpcPassengerType.Woman);
    private readonly InventoryItemDefinition stranger = Item("passenger_stranger", NpcPassengerType.Who);
    private readonly InventoryItemDefinition cat = Item("cat");
    private readonly InventoryItemDefinition can = Item("fish_can");
    private readonly InventoryItemDefinition bait = Item("bait");
    private readonly DeliveredItemStore store;

    public CrewRolesTests()
    {
        store = DeliveredItemStore.GetOrCreate();
        // A chance of 1 takes luck out of a role. For the bailer 0.3 works as a share of the
        // damage. In didText {0} is the running tally, while in forkLine it is the named side.
        CrewRoles.Roles = new PassengerRoles
        {
            roles = new PassengerRole?[]
            {
                new() { item = sailor, role = PassengerRoleKind.Fisher, chance = 1f, eatsAbove = 3, didText = "多钓上 {0} 条鱼", ateMessage = "他吃了一份。" },
                new() { item = woman, role = PassengerRoleKind.Reader, chance = 1f, forkLine = "{0}的浪是顺的。", didText = "认了 {0} 次路" },
                new() { item = stranger, role = PassengerRoleKind.Bailer, chance = 0.3f, didText = "挡下 {0} 点" },
                new() { item = cat, role = PassengerRoleKind.Cat, chance = 1f, didText = "叼回 {0} 次鱼饵", broughtMessage = "猫叼回来一截小鱼。" },
            },
        };
    }

    public override void Dispose()
    {
        // Cleared before the base class cleans up, so no role is active from then on.
        CrewRoles.Roles = null;
        base.Dispose();
    }

    private void Aboard(params InventoryItemDefinition[] items)
    {
        foreach (var i in items) store.AddItem(i);
    }

    [Fact]
    public void The_sailor_casts_again_when_the_line_brings_up_nothing_to_eat_and_no_one_else_does()
    {
        // Dequeue throws on an empty queue, so more than two recasts over the whole test would
        // fail it.
        var casts = new Queue<string>(new[] { "fish", "fish" });
        string? Again() => casts.Dequeue();
        bool Edible(string? c) => c == "fish";

        Assert.Equal("boot", CrewRoles.Recast("boot", Edible, Again));
        Aboard(woman);
        Assert.Equal("boot", CrewRoles.Recast("boot", Edible, Again));

        store.Clear();
        Aboard(sailor);
        Assert.Equal("fish", CrewRoles.Recast("boot", Edible, Again));
        // A fish is kept as it is: no second cast, nothing counted.
        Assert.Equal("fish", CrewRoles.Recast("fish", Edible, () => throw new InvalidOperationException()));
        // One recast happened and one good catch was kept, so the tally is 1.
        Assert.Equal(1, CrewRoles.Did(CrewRoles.AboardWith(PassengerRoleKind.Fisher)!));
    }

    /// <summary>
    /// Once she is aboard she speaks in all three rows, and the chance decides only whether she is
    /// right. With chance 0 and the right side correct, she names the left.
    /// </summary>
    [Theory]
    [InlineData(1f, true, "右边")]
    [InlineData(1f, false, "左边")]
    [InlineData(0f, true, "左边")]
    public void The_woman_names_the_true_side_at_the_fork_as_often_as_her_role_says(float chance, bool rightIsCorrect, string named)
    {
        // Nobody aboard can read the water yet, so the line is empty and not null.
        Assert.Equal("", CrewRoles.ForkLine(rightIsCorrect, new Random(1)));
        // Index 1 is the woman's place in the constructor's table, so reordering that table breaks
        // this line. The table is rebuilt for each test, so the change does not last.
        CrewRoles.Roles!.roles![1]!.chance = chance;
        Aboard(woman);
        Assert.Equal(named + "的浪是顺的。", CrewRoles.ForkLine(rightIsCorrect, new Random(1)));
    }

    /// <summary>
    /// With a share of 0.3, a hit of 20 loses 6 and lets 14 through. The tally adds up points
    /// stopped, not calls, so the hit taken before boarding and the hit of 0 add nothing.
    /// </summary>
    [Fact]
    public void The_stranger_bails_a_share_of_the_nights_hull_damage()
    {
        Assert.Equal(20, CrewRoles.Bail(20));
        Aboard(stranger);
        Assert.Equal(14, CrewRoles.Bail(20));
        Assert.Equal(0, CrewRoles.Bail(0));
        Assert.Equal(6, CrewRoles.Did(CrewRoles.AboardWith(PassengerRoleKind.Bailer)!));
    }

    [Fact]
    public void A_companion_eats_a_share_only_of_plenty_and_the_cat_brings_bait_only_when_there_is_none()
    {
        Aboard(sailor, cat, can, can, can);
        // Three units is not more than three: nothing eaten. No bait aboard: the cat brings one.
        string words = CrewRoles.Morning(new Random(1), bait);
        Assert.Equal(3, store.GetDeliveredCount(can));
        Assert.Equal(1, store.GetDeliveredCount(bait));
        Assert.Equal("猫叼回来一截小鱼。", words);

        // A fourth can passes the threshold of three, so one is eaten and three remain. Bait is
        // now aboard, so the cat brings no more and only the sailor's message is returned.
        store.AddItem(can);
        words = CrewRoles.Morning(new Random(1), bait);
        Assert.Equal(3, store.GetDeliveredCount(can));
        Assert.Equal(1, store.GetDeliveredCount(bait));
        Assert.Equal("他吃了一份。", words);

        Assert.Equal(new[] { "passenger_man：吃掉 1 份", "cat：叼回 1 次鱼饵" }, CrewRoles.Review());
    }

    /// <summary>
    /// A role without a tally is left out of Review, even with its companion aboard. Bailing 10
    /// stops 3, and the reset wipes that tally although the stranger stays in the store.
    /// </summary>
    [Fact]
    public void A_save_from_before_the_roles_reads_as_nothing_done_and_a_new_game_forgets_them()
    {
        Aboard(stranger);
        Assert.Empty(CrewRoles.Review());
        CrewRoles.Bail(10);
        Assert.Equal(new[] { "passenger_stranger：挡下 3 点" }, CrewRoles.Review());
        CrewRoles.ResetForNewGame();
        Assert.Empty(CrewRoles.Review());
    }
}
