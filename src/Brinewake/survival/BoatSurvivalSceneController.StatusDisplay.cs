/*
 * Draws the boat's HUD from the survival day state and plays the timed texts on the curtain and in
 * the morning. The refresh methods read SurvivalDayStateStore afresh on each call and write the
 * result to the scene objects, skipping references that are not set. A tap goes from the handler
 * attached by BindStatTipButtons to HandleStatTipButtonClick, which asks for a refill or lets
 * ShowStatTip open the tip and note it in activeTipIndex. The text routines are coroutines that
 * EndTodayRoutine waits on one after another, so their durations add to the length of the phase
 * change.
 */
using System.Collections;
using System.Globalization;
using Brinewake.Platform;

namespace Brinewake.Survival;

/// <summary>Which stat a status button refills; None makes it a plain explanation button.</summary>
public enum StatTipType
{
    None = 0,
    Health = 1,
    Hunger = 2,
    Energy = 3,
}

/// <summary>One status button and the explanatory text under it.</summary>
public sealed class StatTipBinding
{
    public Button? button;
    public SceneObject? tipRoot;
    public TextLabel? tipText;
    /// <summary>Written into <see cref="tipText"/> when not blank.</summary>
    public string? message;
    /// <summary>Not None: the button asks for the rewarded refill of that stat instead of showing its tip.</summary>
    public StatTipType statType;
    /// <summary>
    /// Takes the tip out of the open and close logic: ShowStatTip ignores taps on it, and hiding
    /// the others leaves it on. A button with a stat type still asks for its refill.
    /// </summary>
    public bool keepTipAlwaysVisible;
}

// The HUD: heart, hunger bar, energy slots, stat tips, the day-only controls, the current day,
// the curtain's text and the morning message.
public sealed partial class BoatSurvivalSceneController
{
    /// <summary>
    /// Entry i names day i + 1, and the length decides where plain numbers take over: day 10 reads
    /// entry 9, day 11 falls through to the format string.
    /// </summary>
    private static readonly string[] ChineseDayNames =
        { "第一天", "第二天", "第三天", "第四天", "第五天", "第六天", "第七天", "第八天", "第九天", "第十天" };

    public StatTipBinding?[] statTips = Array.Empty<StatTipBinding?>();
    public bool toggleStatTipOnSecondClick = true;
    public SceneObject?[] dayOnlyUiRoots = Array.Empty<SceneObject?>();
    /// <summary>
    /// Switched on at each RefreshDayOnlyUiRoots, by day and by night, so hiding one elsewhere
    /// lasts only until the next refresh.
    /// </summary>
    public SceneObject?[] persistentStatRoots = Array.Empty<SceneObject?>();
    public Image? hungerFillImage;
    public Image? healthImage;
    public Sprite? healthNormalSprite;
    public Sprite? healthHurtBadlySprite;
    /// <summary>
    /// Index i here and in energyEmptyRoots is the same slot; exactly one of the pair is shown.
    /// </summary>
    public SceneObject?[] energyFullRoots = new SceneObject?[3];
    public SceneObject?[] energyEmptyRoots = new SceneObject?[3];
    /// <summary>Older single-image slots, used only when no energy root is set.</summary>
    public Image?[] energySlotImages = new Image?[3];
    public Color energyFullColor = new(1f, 1f, 1f, 1f);
    public Color energyEmptyColor = new(1f, 1f, 1f, 0.25f);
    public TextLabel? currentDayText;
    /// <summary>
    /// Real seconds at full alpha, with a fade on either side: the defaults give 0.2 + 1.1 + 0.2 =
    /// 1.5 seconds for a day number.
    /// </summary>
    public float dayTextStayDuration = 1.1f;
    public float dayTextFadeDuration = 0.2f;
    public TextLabel? morningMessageText;
    public UiGroup? morningMessageCanvasGroup;
    public float morningMessageStayDuration = 2.2f;
    public float morningMessageFadeDuration = 0.25f;

    private int activeTipIndex = -1;
    /// <summary>
    /// The delegates are kept because unsubscribing needs the same instance that was added; a
    /// freshly written lambda would not match it.
    /// </summary>
    private Action?[] statTipClickActions = Array.Empty<Action?>();
    /// <summary>
    /// The buttons as they were when bound, index for index with statTipClickActions, so unbinding
    /// reaches them even if statTips has been replaced since.
    /// </summary>
    private Button?[] boundStatTipButtons = Array.Empty<Button?>();

    /// <summary>The tip shown by a tap, or -1.</summary>
    public int ActiveTipIndex => activeTipIndex;

    /// <summary>"第一天" … "第十天", then "第11天" and so on.</summary>
    public static string GetChineseDayText(int day) =>
        day >= 1 && day <= ChineseDayNames.Length
            ? ChineseDayNames[day - 1]
            : string.Format(CultureInfo.InvariantCulture, "第{0}天", day);

    // ---------------------------------------------------------------- stat tips

    /// <summary>A status button was tapped: a bound stat asks for its refill, a plain one shows its tip.</summary>
    public void HandleStatTipButtonClick(int index)
    {
        if (statTips == null || index < 0 || index >= statTips.Length) return;
        var binding = statTips[index];
        if (binding == null) return;
        if (binding.statType == StatTipType.None) ShowStatTip(index);
        else RequestStatRefillIfAny(binding.statType);
    }

    public void ShowStatTip(int index)
    {
        if (statTips == null || index < 0 || index >= statTips.Length) return;
        var tapped = statTips[index];
        if (tapped == null || tapped.keepTipAlwaysVisible) return;
        // With the toggle on, tapping tip 1 twice opens and closes it, while tapping 1 and then 2
        // switches to 2. With it off, a second tap leaves the tip open.
        if (toggleStatTipOnSecondClick && index == activeTipIndex)
        {
            HideAllStatTips();
            return;
        }

        activeTipIndex = index;
        for (int i = 0; i < statTips.Length; i++)
        {
            var b = statTips[i];
            if (b == null) continue;
            // A blank message keeps whatever text the label already has.
            if (b.tipText != null && !string.IsNullOrWhiteSpace(b.message)) b.tipText.text = b.message;
            // The same pass opens the tapped tip and closes the one before it, so at most one tip
            // is open through tapping.
            b.tipRoot?.SetActive(i == index || b.keepTipAlwaysVisible);
        }
    }

    public void HideAllStatTips()
    {
        activeTipIndex = -1;
        if (statTips == null) return;
        foreach (var b in statTips)
            if (b != null) b.tipRoot?.SetActive(b.keepTipAlwaysVisible);
    }

    private void BindStatTipButtons()
    {
        int n = statTips?.Length ?? 0;
        statTipClickActions = new Action?[n];
        boundStatTipButtons = new Button?[n];
        for (int i = 0; i < n; i++)
        {
            var button = statTips![i]?.button;
            if (button == null) continue;
            // Each handler needs its own copy: a for loop has a single i, which every lambda would
            // share and read as n once the loop is over.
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
        // Empty arrays make a repeated call do nothing.
        boundStatTipButtons = Array.Empty<Button?>();
        statTipClickActions = Array.Empty<Action?>();
    }

    // ---------------------------------------------------------------- stats

    public void RefreshEnergySlots()
    {
        int energy = SurvivalDayStateStore.EnergySlots;
        // One root set in either array is enough to choose this branch, and the single images are
        // then left untouched.
        if (AnySet(energyFullRoots) || AnySet(energyEmptyRoots))
        {
            // The arrays may differ in length; At returns null past the shorter one's end. With
            // energy 2 and three slots, full roots 0 and 1 and empty root 2 are shown.
            int count = Math.Max(energyFullRoots?.Length ?? 0, energyEmptyRoots?.Length ?? 0);
            for (int i = 0; i < count; i++)
            {
                At(energyFullRoots, i)?.SetActive(i < energy);
                At(energyEmptyRoots, i)?.SetActive(i >= energy);
            }
            return;
        }

        if (energySlotImages == null) return;
        for (int i = 0; i < energySlotImages.Length; i++)
        {
            var image = energySlotImages[i];
            if (image != null) image.color = i < energy ? energyFullColor : energyEmptyColor;
        }
    }

    public void RefreshHealthImage()
    {
        if (healthImage == null) return;
        var sprite = SurvivalDayStateStore.IsHurtBadly ? healthHurtBadlySprite : healthNormalSprite;
        // Without a sprite for the current state the image keeps the one it has.
        if (sprite != null) healthImage.sprite = sprite;
    }

    /// <summary>Day-only controls show by day; at night the tapped tips and the book go away as well.</summary>
    public void RefreshDayOnlyUiRoots()
    {
        bool isDay = SurvivalDayStateStore.IsDay;
        if (dayOnlyUiRoots != null)
            foreach (var root in dayOnlyUiRoots) root?.SetActive(isDay);
        if (persistentStatRoots != null)
            foreach (var root in persistentStatRoots) root?.SetActive(true);
        if (statTips != null)
            foreach (var b in statTips)
                if (b is { keepTipAlwaysVisible: true }) b.tipRoot?.SetActive(true);

        // By day a tapped tip stays open through a refresh.
        if (isDay) return;
        HideAllStatTips();
        HideBookInstantly();
    }

    // ---------------------------------------------------------------- curtain text and morning message

    /// <summary>Shows today's day number on the curtain: fade in, stay, fade out (real time).</summary>
    public IEnumerator ShowDayTransitionTextRoutine() =>
        ShowTransitionTextRoutine(GetChineseDayText(SurvivalDayStateStore.CurrentDay));

    /// <summary>Shows a night's message on the curtain the same way; a blank message only waits.</summary>
    public IEnumerator ShowCustomTransitionTextRoutine(string? message) =>
        string.IsNullOrWhiteSpace(message) ? WaitRealRoutine(dayTextStayDuration) : ShowTransitionTextRoutine(message);

    private IEnumerator ShowTransitionTextRoutine(string text)
    {
        var label = dayTransitionText;
        if (label == null)
        {
            // The wait is kept without a label, so the curtain stays black for the usual pause.
            yield return new WaitRealSeconds(Math.Max(0f, dayTextStayDuration));
            yield break;
        }
        label.text = text;
        label.SceneObject.SetActive(true);

        var group = dayTextCanvasGroup;
        if (group == null)
        {
            yield return new WaitRealSeconds(Math.Max(0f, dayTextStayDuration));
            label.SceneObject.SetActive(false);
            yield break;
        }
        group.SceneObject.SetActive(true);
        // The fade in has to start from zero, and a fade still running on the group would
        // overwrite that value.
        SetAlphaNow(group, 0f);
        yield return FadeGroupRoutine(group, 1f, dayTextFadeDuration);
        yield return new WaitRealSeconds(Math.Max(0f, dayTextStayDuration));
        yield return FadeGroupRoutine(group, 0f, dayTextFadeDuration);
        group.SceneObject.SetActive(false);
    }

    /// <summary>Shows the morning's message at the top for a while; nothing (and no wait) without one.</summary>
    public IEnumerator ShowMorningMessageRoutine(string? message)
    {
        var label = morningMessageText;
        // Lets EndTodayRoutine call this for both the morning message and the hunger line without
        // checking them; an empty one costs no time.
        if (label == null || string.IsNullOrWhiteSpace(message)) yield break;
        label.text = message;
        label.SceneObject.SetActive(true);

        float stay = Math.Max(0f, morningMessageStayDuration);
        // A zero fade still takes 0.01 seconds, the minimum FadeGroupRoutine sets when there is a
        // group.
        float fade = Math.Max(0f, morningMessageFadeDuration);
        var group = morningMessageCanvasGroup;
        if (group == null)
        {
            yield return new WaitRealSeconds(stay);
            label.SceneObject.SetActive(false);
            yield break;
        }
        group.SceneObject.SetActive(true);
        SetAlphaNow(group, 0f);
        yield return FadeGroupRoutine(group, 1f, fade);
        yield return new WaitRealSeconds(stay);
        yield return FadeGroupRoutine(group, 0f, fade);
        group.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Label and group may sit on different objects, so both are switched off;
    /// ShowMorningMessageRoutine switches both on again.
    /// </summary>
    public void HideMorningMessageInstantly()
    {
        morningMessageText?.SceneObject.SetActive(false);
        if (morningMessageCanvasGroup == null) return;
        SetAlphaNow(morningMessageCanvasGroup, 0f);
        morningMessageCanvasGroup.SceneObject.SetActive(false);
    }

    private static IEnumerator WaitRealRoutine(float seconds)
    {
        yield return new WaitRealSeconds(Math.Max(0f, seconds));
    }

    private static bool AnySet<T>(T?[]? array) where T : class
    {
        if (array == null) return false;
        foreach (var item in array)
            if (item != null) return true;
        return false;
    }

    /// <summary>
    /// Checks only the upper bound, so the index must not be negative; RefreshEnergySlots counts up
    /// from 0.
    /// </summary>
    private static T? At<T>(T?[]? array, int index) where T : class =>
        array != null && index < array.Length ? array[index] : null;
}
