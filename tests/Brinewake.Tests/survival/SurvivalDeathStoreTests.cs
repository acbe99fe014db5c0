/*
 * Checks the stored record of how a run ended, its texts and day count, along with the three
 * counters of a run. Each test sets the day or counters in the stores, calls the record methods
 * and reads the result back through the statically imported members, so the state lives in the
 * stores and not in objects.
 */
using Brinewake.Platform.Preferences;
using Brinewake.Survival;
using static Brinewake.Survival.SurvivalDeathStore;

namespace Brinewake.Tests.Survival;

public sealed class SurvivalDeathStoreTests : StoreTestBase
{
    [Fact]
    public void WithoutARecordTheDefaultsAndTheCurrentDayShow()
    {
        SurvivalDayStateStore.SetCurrentDay(4);
        Assert.False(HasDeathRecord);
        Assert.Equal((DefaultDeathTitle, DefaultCauseOfDeath, DefaultCompanyNote), (DeathTitle, CauseOfDeath, CompanyNote));
        Assert.Equal(4, DaysSurvived);
    }

    [Fact]
    public void ADeathAfterTheDayEndRecordsTheAdvancedDay()
    {
        SurvivalDayStateStore.SetCurrentDay(5);
        SurvivalDayStateStore.AdvanceToNextDay();
        // A title of one space and a null note both fall back to their defaults. The day is 5 + 1
        // = 6 here.
        RecordDeath("饥饿而亡", " ", null);
        SurvivalDayStateStore.SetCurrentDay(9); // the record does not follow the day counter afterwards

        Assert.True(HasDeathRecord);
        Assert.Equal("饥饿而亡", CauseOfDeath);
        Assert.Equal(DefaultDeathTitle, DeathTitle);
        Assert.Equal(DefaultCompanyNote, CompanyNote);
        Assert.Equal(6, DaysSurvived);
    }

    [Fact]
    public void AVictoryAlwaysRecordsSixtyDays()
    {
        SurvivalDayStateStore.SetCurrentDay(61);
        RecordVictory("", null, "");
        Assert.Equal((DefaultVictoryTitle, DefaultVictoryCause, DefaultVictoryCompanyNote), (DeathTitle, CauseOfDeath, CompanyNote));
        Assert.Equal(60, DaysSurvived);
    }

    [Fact]
    public void CountersLastUntilANewGameAndRestartFromNegative()
    {
        // A negative count is treated as zero before adding, so -3 becomes 1 and not -2.
        Preferences.SetInt(FishCaughtKey, -3);
        IncrementFishCaught();
        IncrementFoodEaten();
        IncrementFoodEaten();
        IncrementItemsUsed();
        RecordDeath("与船一同沉没", "", "");
        Assert.Equal((1, 2, 1), (FishCaught, FoodEaten, ItemsUsed));

        // At the largest int the counter stays put instead of wrapping to a negative number.
        Preferences.SetInt(ItemsUsedKey, int.MaxValue);
        IncrementItemsUsed();
        Assert.Equal(int.MaxValue, ItemsUsed);

        ResetForNewGame();
        Assert.Equal((0, 0, 0), (FishCaught, FoodEaten, ItemsUsed));
        Assert.False(HasDeathRecord);
        Assert.False(Preferences.HasKey(DaysSurvivedKey));
    }
}
