using System.Collections;
using System.Globalization;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;

namespace Brinewake.Survival.Boat;

/// <summary>
/// The boat's status HUD: heart, hunger bar, energy slots, the stat tips, the day-only controls, the day
/// plate, the morning message and the starvation warning. A status button bound to a stat asks the
/// sibling <see cref="BoatAds"/> for its refill video; a plain one shows its tip.
/// </summary>
public sealed class BoatStatusDisplay : Component
{
    public const string StarvationWarningText = "饿得发昏：今天再不吃东西，就撑不过今晚";
    public const string StarvationMorningText = "醒来时饿得眼前发黑。今天必须吃点东西了。";
    public const string InjuryWarningWithKitFormat = "伤口在恶化：快用急救包，否则撑不过{0}";
    public const string InjuryWarningNoKitFormat = "伤口在恶化：没有急救包，撑不过{0}";
    public const string InjuryMorningWithKitFormat = "伤口疼了一整夜。用急救包包扎，否则撑不过{0}。";
    public const string InjuryMorningNoKitFormat = "伤口疼了一整夜。船上没有急救包，这样撑不过{0}。";
    public const string HungryAndHurtWarningText = "又饿又伤：今天要吃东西，还要用急救包";
    public const string FirstAidKitItemName = "first_aid_kit";

    private static readonly string[] ChineseDayNames =
        { "第一天", "第二天", "第三天", "第四天", "第五天", "第六天", "第七天", "第八天", "第九天", "第十天" };

    public bool toggleStatTipOnSecondClick = true;
    public Color energyFullColor = new(1f, 1f, 1f, 1f);
    public Color energyEmptyColor = new(1f, 1f, 1f, 0.25f);
    public float morningMessageStayDuration = 1.4f;
    public float morningMessageFadeDuration = 0.15f;

    private BoatStatusParts parts = new();
    private int activeTipIndex = -1;
    private Action?[] statTipClickActions = Array.Empty<Action?>();
    private Button?[] boundStatTipButtons = Array.Empty<Button?>();
    private bool warnedNoAds;

    public BoatStatusParts Parts
    {
        get => parts;
        set
        {
            UnbindStatTipButtons();
            parts = value ?? new BoatStatusParts();
            if (IsActiveAndEnabled) BindStatTipButtons();
        }
    }

    /// <summary>The tip shown by a tap, or -1.</summary>
    public int ActiveTipIndex => activeTipIndex;

    /// <summary>A day ended below zero hunger, and the next one ended without food is death.</summary>
    public static bool IsStarvationWarningPending => SurvivalDayStateStore.StarvationWarningDay > 0;

    /// <summary>The morning's own line about hunger, or empty.</summary>
    public static string StarvationMorningLine() => IsStarvationWarningPending ? StarvationMorningText : "";

    /// <summary>
    /// Day ends left before a bad injury kills, the fatal one included: the third day end while hurt is death.
    /// 0 when not hurt.
    /// </summary>
    public static int InjuryNightsLeft =>
        SurvivalDayStateStore.IsHurtBadly ? Math.Max(1, 3 - SurvivalDayStateStore.HealthCriticalDays) : 0;

    private static string NightsText(int nights) => nights switch
    {
        <= 1 => "今晚",
        2 => "两晚",
        _ => nights.ToString(CultureInfo.InvariantCulture) + "晚",
    };

    private static bool HasFirstAidKit()
    {
        var store = Items.DeliveredItemStore.GetOrCreate();
        return store.GetDeliveredCount(FirstAidKitItemName) > 0;
    }

    /// <summary>The strip's line: hunger, the injury with what helps and how long is left, or both at once.</summary>
    public static string WarningLine()
    {
        int nights = InjuryNightsLeft;
        if (nights > 0 && IsStarvationWarningPending) return HungryAndHurtWarningText;
        if (nights > 0)
            return string.Format(CultureInfo.InvariantCulture, HasFirstAidKit() ? InjuryWarningWithKitFormat : InjuryWarningNoKitFormat, NightsText(nights));
        return IsStarvationWarningPending ? StarvationWarningText : "";
    }

    /// <summary>The morning's lines about hunger and a wound, one message of up to two lines, or empty.</summary>
    public static string WarningMorningLines()
    {
        string hunger = StarvationMorningLine(), wound = InjuryMorningLine();
        return hunger.Length > 0 && wound.Length > 0 ? hunger + "\n" + wound : hunger + wound;
    }

    /// <summary>The morning's own line about a bad injury, or empty.</summary>
    public static string InjuryMorningLine()
    {
        int nights = InjuryNightsLeft;
        if (nights <= 0) return "";
        return string.Format(CultureInfo.InvariantCulture, HasFirstAidKit() ? InjuryMorningWithKitFormat : InjuryMorningNoKitFormat, NightsText(nights));
    }

    /// <summary>"第一天" … "第十天", then "第11天" and so on.</summary>
    public static string GetChineseDayText(int day) =>
        day >= 1 && day <= ChineseDayNames.Length
            ? ChineseDayNames[day - 1]
            : string.Format(CultureInfo.InvariantCulture, "第{0}天", day);

    protected override void OnEnable() => BindStatTipButtons();

    protected override void OnDisable() => UnbindStatTipButtons();

    /// <summary>Redraws the stats, the day-only controls, the starvation strip and the day plate from the stores.</summary>
    public void Refresh()
    {
        if (parts.hungerFillImage != null) parts.hungerFillImage.fillAmount = SurvivalDayStateStore.Hunger01;
        RefreshEnergySlots();
        RefreshHealthImage();
        RefreshDayOnlyUiRoots();
        RefreshWarningStrip();
        RefreshConsequenceMarks();
        if (parts.currentDayText != null) parts.currentDayText.text = GetChineseDayText(SurvivalDayStateStore.CurrentDay);
    }

    private void RefreshWarningStrip()
    {
        var root = parts.starvationWarningRoot;
        if (root == null) return;
        string line = SurvivalDayStateStore.IsDay ? WarningLine() : "";
        if (line.Length > 0 && root.GetComponentInChildren<TextLabel>(includeInactive: true) is { } label && label.text != line) label.text = line;
        root.SetActive(line.Length > 0);
    }

    /// <summary>A chip for each consequence of earlier nights still running (a leak, a wound, a fish that will come back).</summary>
    private void RefreshConsequenceMarks()
    {
        var roots = parts.consequenceMarkRoots;
        if (roots.Length == 0) return;
        var running = Night.RunConsequences.Running();
        for (int i = 0; i < roots.Length; i++)
        {
            bool shown = i < running.Count;
            if (shown && i < parts.consequenceMarkTexts.Length && parts.consequenceMarkTexts[i] is { } label && label.text != running[i].Definition.Mark)
                label.text = running[i].Definition.Mark;
            roots[i]?.SetActive(shown);
        }
    }

    // ---------------------------------------------------------------- stat tips

    /// <summary>A status button was tapped: a bound stat asks for its refill, a plain one shows its tip.</summary>
    public void HandleStatTipButtonClick(int index)
    {
        var tips = parts.statTips;
        if (tips == null || index < 0 || index >= tips.Length) return;
        var binding = tips[index];
        if (binding == null) return;
        if (binding.statType == StatTipType.None)
        {
            ShowStatTip(index);
            return;
        }
        if (SceneObject.GetComponent<BoatAds>() is { } ads) ads.RequestRefill(binding.statType);
        else if (!warnedNoAds)
        {
            warnedNoAds = true;
            Log.Warning("BoatStatusDisplay: 没有 BoatAds，状态按钮不能看视频补满。");
        }
    }

    public void ShowStatTip(int index)
    {
        var tips = parts.statTips;
        if (tips == null || index < 0 || index >= tips.Length) return;
        var tapped = tips[index];
        if (tapped == null || tapped.keepTipAlwaysVisible) return;
        if (toggleStatTipOnSecondClick && index == activeTipIndex)
        {
            HideAllStatTips();
            return;
        }

        activeTipIndex = index;
        for (int i = 0; i < tips.Length; i++)
        {
            var b = tips[i];
            if (b == null) continue;
            if (b.tipText != null && !string.IsNullOrWhiteSpace(b.message)) b.tipText.text = b.message;
            b.tipRoot?.SetActive(i == index || b.keepTipAlwaysVisible);
        }
    }

    public void HideAllStatTips()
    {
        activeTipIndex = -1;
        if (parts.statTips == null) return;
        foreach (var b in parts.statTips)
            if (b != null) b.tipRoot?.SetActive(b.keepTipAlwaysVisible);
    }

    private void BindStatTipButtons()
    {
        UnbindStatTipButtons();
        int n = parts.statTips?.Length ?? 0;
        statTipClickActions = new Action?[n];
        boundStatTipButtons = new Button?[n];
        for (int i = 0; i < n; i++)
        {
            var button = parts.statTips![i]?.button;
            if (button == null) continue;
            int index = i;
            statTipClickActions[i] = () => HandleStatTipButtonClick(index);
            boundStatTipButtons[i] = button;
            button.onClick += statTipClickActions[i];
        }
    }

    private void UnbindStatTipButtons()
    {
        for (int i = 0; i < boundStatTipButtons.Length; i++)
            if (boundStatTipButtons[i] != null) boundStatTipButtons[i]!.onClick -= statTipClickActions[i];
        boundStatTipButtons = Array.Empty<Button?>();
        statTipClickActions = Array.Empty<Action?>();
    }

    // ---------------------------------------------------------------- stats

    public void RefreshEnergySlots()
    {
        int energy = SurvivalDayStateStore.EnergySlots;
        var full = parts.energyFullRoots;
        var empty = parts.energyEmptyRoots;
        if (AnySet(full) || AnySet(empty))
        {
            int count = Math.Max(full?.Length ?? 0, empty?.Length ?? 0);
            for (int i = 0; i < count; i++)
            {
                At(full, i)?.SetActive(i < energy);
                At(empty, i)?.SetActive(i >= energy);
            }
            return;
        }

        var images = parts.energySlotImages;
        if (images == null) return;
        for (int i = 0; i < images.Length; i++)
        {
            var image = images[i];
            if (image != null) image.color = i < energy ? energyFullColor : energyEmptyColor;
        }
    }

    public void RefreshHealthImage()
    {
        if (parts.healthImage == null) return;
        var sprite = SurvivalDayStateStore.IsHurtBadly ? parts.healthHurtBadlySprite : parts.healthNormalSprite;
        if (sprite != null) parts.healthImage.sprite = sprite;
    }

    /// <summary>Day-only controls show by day; at night the tapped tips go away as well.</summary>
    public void RefreshDayOnlyUiRoots()
    {
        bool isDay = SurvivalDayStateStore.IsDay;
        if (parts.dayOnlyUiRoots != null)
            foreach (var root in parts.dayOnlyUiRoots) root?.SetActive(isDay);
        if (parts.persistentStatRoots != null)
            foreach (var root in parts.persistentStatRoots) root?.SetActive(true);
        if (parts.statTips != null)
            foreach (var b in parts.statTips)
                if (b is { keepTipAlwaysVisible: true }) b.tipRoot?.SetActive(true);

        if (!isDay) HideAllStatTips();
    }

    // ---------------------------------------------------------------- morning message

    /// <summary>The morning message is up (coming in, staying or going).</summary>
    public bool IsMorningMessageShown => parts.morningMessageText is { } label && label.SceneObject.ActiveInHierarchy;

    /// <summary>Shows the morning's message at the top for a while; nothing (and no wait) without one.</summary>
    public IEnumerator ShowMorningMessageRoutine(string? message)
    {
        var label = parts.morningMessageText;
        if (label == null || string.IsNullOrWhiteSpace(message)) yield break;
        label.text = message;
        label.SceneObject.SetActive(true);

        float stay = Math.Max(0f, morningMessageStayDuration);
        float fade = Math.Max(0f, morningMessageFadeDuration);
        var group = parts.morningMessageCanvasGroup;
        if (group == null)
        {
            yield return BoatPhaseRunner.WaitOrHurry(stay);
            label.SceneObject.SetActive(false);
            yield break;
        }
        yield return BoatPhaseRunner.FadeInAndStay(group, fade, stay);
        yield return BoatPhaseRunner.FadeGroupRoutine(group, 0f, fade);
        group.SceneObject.SetActive(false);
    }

    public void HideMorningMessageInstantly()
    {
        parts.morningMessageText?.SceneObject.SetActive(false);
        if (parts.morningMessageCanvasGroup == null) return;
        BoatPhaseRunner.SetAlphaNow(parts.morningMessageCanvasGroup, 0f);
        parts.morningMessageCanvasGroup.SceneObject.SetActive(false);
    }

    internal static bool AnySet<T>(T?[]? array) where T : class
    {
        if (array == null) return false;
        foreach (var item in array)
            if (item != null) return true;
        return false;
    }

    internal static T? At<T>(T?[]? array, int index) where T : class =>
        array != null && index < array.Length ? array[index] : null;
}
