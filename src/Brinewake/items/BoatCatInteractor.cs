using Brinewake.Platform.Core;
using Brinewake.Platform.Preferences;
using Brinewake.Platform.Routines;
using Brinewake.Platform.UI;
using Brinewake.Survival;

namespace Brinewake.Items;

/// <summary>
/// The cat aboard: petted once per game day, the first petting of a day may restore energy; it
/// answers with a short line that hides itself after a while.
/// </summary>
[LoopService]
public sealed class BoatCatInteractor : Component
{
    public const string KeyPrefix = "Brinewake.Cat.";
    public const string KeySuffix = ".LastPettedDay";

    public string displayText = "猫";
    public string actionText = "抚摸";
    /// <summary>Names this cat in its saved key; several cats need different ids.</summary>
    public string catId = "default_cat";
    public InventoryItemDefinition? catItemDefinition;
    public float energyRestoreChance = 0.25f;
    public int energyRestoreSlots = 1;
    public SceneObject? messageRoot;
    public TextLabel? messageText;
    /// <summary>Real seconds the line stays; at least 0.1.</summary>
    public float messageVisibleDuration = 2f;

    public string[]? energyRestoredMessages =
    {
        "猫在你手心蹭了蹭，你感觉精神了一点。",
        "猫舒服地打起呼噜，你也跟着放松下来。",
        "它轻轻靠过来，海上的疲惫似乎少了一些。",
        "猫把脑袋贴在你手边，你重新打起了一点精神。",
    };

    public string[]? noEnergyRestoredMessages =
    {
        "猫眯着眼看了你一眼，似乎只是勉强接受了你的抚摸。",
        "它甩了甩尾巴，没有什么特别的事发生。",
        "你摸了摸猫，至少它没有嫌弃你。",
        "猫懒洋洋地趴着，像是在说今天就这样吧。",
    };

    public string[]? alreadyPettedTodayMessages =
    {
        "猫今天已经被摸够了，正懒洋洋地不想理你。",
        "它把头转到一边，看起来暂时不想再被打扰。",
        "今天已经陪过它了，还是让它休息一会儿吧。",
        "猫甩了甩尾巴，像是在提醒你明天再来。",
    };

    private Routine? hideRoutine;

    public string DisplayText => displayText;
    public string ActionText => actionText;

    /// <summary>The preference key holding the day of this cat's last first petting.</summary>
    public string LastPettedDayKey => KeyPrefix + catId + KeySuffix;

    /// <summary>The day of the last first petting; 0 when never petted.</summary>
    public int LastPettedDay => Preferences.GetInt(LastPettedDayKey, 0);

    protected override void OnCreate()
    {
        if (catItemDefinition == null) catItemDefinition = GetComponentInParent<BoatStoredItemView>(includeInactive: true)?.ItemDefinition;
        HideMessage();
    }

    protected override void OnDisable() => HideMessage();

    /// <summary>True without a known cat item; otherwise whether the cat is aboard.</summary>
    public bool IsAvailable() =>
        catItemDefinition == null || DeliveredItemStore.GetOrCreate().GetDeliveredCount(catItemDefinition) > 0;

    public void PetCat()
    {
        if (!IsAvailable())
        {
            HideMessage();
            return;
        }
        int day = SurvivalDayStateStore.CurrentDay;
        string[]? lines;
        if (LastPettedDay == day)
        {
            lines = alreadyPettedTodayMessages;
        }
        else
        {
            Preferences.SetInt(LastPettedDayKey, day);
            Preferences.Save();
            lines = noEnergyRestoredMessages;
            bool restores;
            using (RunRandom.Use(RunDraw.Cat, day)) restores = GameRandom.Value <= energyRestoreChance;
            if (restores)
            {
                int before = SurvivalDayStateStore.EnergySlots;
                SurvivalDayStateStore.SetEnergySlots(before + Math.Max(0, energyRestoreSlots));
                if (SurvivalDayStateStore.EnergySlots > before) lines = energyRestoredMessages;
            }
        }
        ShowMessage(lines == null || lines.Length == 0 ? "" : lines[GameRandom.Range(0, lines.Length)] ?? "");
    }

    private void ShowMessage(string text)
    {
        messageRoot?.SetActive(true);
        if (messageText != null) messageText.text = text;
        StopHideRoutine();
        if (IsActiveAndEnabled) hideRoutine = StartRoutine(HideAfterDelay());
    }

    private System.Collections.IEnumerator HideAfterDelay()
    {
        yield return new WaitRealSeconds(MathF.Max(0.1f, messageVisibleDuration));
        hideRoutine = null;
        HideMessage();
    }

    private void HideMessage()
    {
        StopHideRoutine();
        if (messageRoot.IsAlive()) messageRoot!.SetActive(false);
    }

    private void StopHideRoutine()
    {
        if (hideRoutine == null) return;
        StopRoutine(hideRoutine);
        hideRoutine = null;
    }
}
