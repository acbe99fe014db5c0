/*
 * Checks petting through BoatCatInteractor together with the delivered-items store, the day state
 * and preferences. The constructor builds a message object and a cat whose restore chance is 1, so
 * the energy draw succeeds, then steps the host once before the test body runs. Tests put the cat
 * item aboard through the store, call PetCat, and read back the energy slots, the shown line and
 * the saved day.
 */
using Brinewake.Items;
using Brinewake.Platform.Core;
using Brinewake.Platform.Preferences;
using Brinewake.Platform.UI;
using Brinewake.Survival;

namespace Brinewake.Tests.Items;

/// <summary>Petting the cat: once a day for a chance of energy, its lines and its saved day.</summary>
public sealed class CatInteractionTests : StoreTestBase
{
    private readonly InventoryItemDefinition catItem = TestItems.Make("cat");
    private readonly SceneObject messageRoot;
    private readonly TextLabel message;
    private readonly BoatCatInteractor cat;

    public CatInteractionTests()
    {
        messageRoot = new SceneObject("CatMessage");
        message = messageRoot.AddComponent<TextLabel>();
        cat = new SceneObject("Cat").AddComponent(new BoatCatInteractor
        {
            catItemDefinition = catItem, messageRoot = messageRoot, messageText = message, energyRestoreChance = 1f,
        });
        host.Step();
    }

    /// <summary>
    /// The middle part is the cat's id: default_cat applies here because the constructor sets no
    /// catId, while a cat with the id tabby saves under its own key.
    /// </summary>
    private const string Key = "Brinewake.Cat.default_cat.LastPettedDay";

    [Fact]
    public void ACatNotAboardIsNotPetted()
    {
        Assert.False(cat.IsAvailable());
        cat.PetCat();
        Assert.False(messageRoot.ActiveSelf);
        Assert.False(Preferences.HasKey(Key));
    }

    [Fact]
    public void TheFirstPettingOfADayMayRestoreEnergyAndLaterOnesOnlyGetALine()
    {
        DeliveredItemStore.GetOrCreate().AddItem(catItem);
        SurvivalDayStateStore.SetCurrentDay(3);
        SurvivalDayStateStore.SetEnergySlots(1);

        cat.PetCat();
        Assert.Equal(2, SurvivalDayStateStore.EnergySlots);
        Assert.Contains(message.text, cat.energyRestoredMessages!);
        Assert.True(messageRoot.ActiveSelf);
        Assert.Equal(3, Preferences.GetInt(Key));

        // Still day 3, so energy stays at 2 and the line comes from the already-petted list, even
        // with a restore chance of 1.
        cat.PetCat();
        Assert.Equal(2, SurvivalDayStateStore.EnergySlots);
        Assert.Contains(message.text, cat.alreadyPettedTodayMessages!);

        SurvivalDayStateStore.SetCurrentDay(4);
        SurvivalDayStateStore.SetEnergySlots(3);
        cat.PetCat();
        // Full energy: the draw succeeds but nothing rises.
        Assert.Contains(message.text, cat.noEnergyRestoredMessages!);
        Assert.Equal(4, Preferences.GetInt(Key));
    }

    [Fact]
    public void TheLineHidesAfterItsRealTimeAndASecondPettingRestartsTheWait()
    {
        DeliveredItemStore.GetOrCreate().AddItem(catItem);
        cat.PetCat();
        // After both 1.5 s waits, 3 s have passed since the first petting but only 1.5 s since the
        // second, so the line still shows. Another 0.6 s makes 2.1 s, and it is gone.
        host.Advance(1.5f);
        cat.PetCat();
        host.Advance(1.5f);
        Assert.True(messageRoot.ActiveSelf);
        host.Advance(0.6f);
        Assert.False(messageRoot.ActiveSelf);
    }

    [Fact]
    public void TheCatFindsItsItemOnItsDisplayPoint()
    {
        DeliveredItemStore.GetOrCreate().AddItem(catItem);
        var point = new SceneObject("CatPoint");
        point.AddComponent(new BoatStoredItemView { itemDefinition = catItem });
        SceneObject.DestroyImmediate(cat.SceneObject); // a loop holds one
        // No item is set here; after a step the cat has taken it from the BoatStoredItemView on
        // its parent.
        var other = new SceneObject("Pet", point).AddComponent(new BoatCatInteractor { catId = "tabby" });
        host.Step();
        Assert.Same(catItem, other.catItemDefinition);
        Assert.Equal("Brinewake.Cat.tabby.LastPettedDay", other.LastPettedDayKey);
    }
}
