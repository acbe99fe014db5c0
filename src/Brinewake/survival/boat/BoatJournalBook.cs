/*
 * Reads the entries in SurvivalJournalStore and draws one at a time into the widgets held in
 * BoatJournalParts. Button clicks and the keys read in OnFrame lead to the same methods, which
 * move the page index or slide the page, and RefreshJournalPage then redraws everything from that
 * index. RememberBookShownPosition has to run before the first open or hide, because both slide
 * targets are worked out from the position it stores. Open state is a flag that changes as soon as
 * a slide starts, so it runs ahead of what is on screen.
 */
using System.Globalization;
using System.Numerics;
using Brinewake.Items;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.Tweening;
using Brinewake.Platform.UI;
using Brinewake.UI;

namespace Brinewake.Survival.Boat;

/// <summary>
/// The ship's journal book: a page sliding up from the bottom, one night per page, with that night's
/// damaged items, found items and hull damage.
/// </summary>
public sealed class BoatJournalBook : Component
{
    public const string EmptyJournalTitle = "航海日志";
    public const string EmptyJournalBody = "还没有新的记录。";
    public const string MissingTextDatabaseBody = "这篇记录还没有配置文本。";

    public JournalTextDatabase? journalTextDatabase;
    /// <summary>Items that can appear in journal details: maps a stored name back to its icon and display name.</summary>
    public InventoryItemDefinition?[] journalOutcomeItemCatalog = Array.Empty<InventoryItemDefinition?>();
    public float bookHiddenOffsetY = 900f;
    public float bookSlideDuration = 0.45f;

    private BoatJournalParts parts = new();
    private Vector2 bookShownPosition;
    private bool isBookOpen;
    private int currentJournalPageIndex;
    private Tween bookTween;

    private Action? toggleBookAction;
    private Action? closeBookAction;
    private Action? previousPageAction;
    private Action? nextPageAction;
    /// <summary>
    /// The buttons that hold a subscription right now, kept apart from parts so that unbinding
    /// reaches those same buttons even after parts has been replaced.
    /// </summary>
    private Button? boundBookButton;
    private Button? boundCloseBookButton;
    private Button? boundPreviousButton;
    private Button? boundNextButton;

    public BoatJournalParts Parts
    {
        get => parts;
        set
        {
            // The old buttons are released before the swap. While the component is inactive
            // nothing is bound here, and OnEnable does it later.
            UnbindBookButtons();
            parts = value ?? new BoatJournalParts();
            if (IsActiveAndEnabled) BindBookButtons();
        }
    }

    public bool IsBookOpen => isBookOpen;

    /// <summary>The page shown, from 0.</summary>
    public int CurrentJournalPageIndex => currentJournalPageIndex;

    /// <summary>
    /// The absolute value makes the sign of the offset irrelevant: with the page shown at y = 20,
    /// both 900 and -900 hide it at y = -880.
    /// </summary>
    private Vector2 BookHiddenPosition => bookShownPosition - new Vector2(0f, MathF.Abs(bookHiddenOffsetY));

    public void ToggleBook()
    {
        if (isBookOpen) CloseBook();
        else OpenBook();
    }

    /// <summary>Opens on the newest entry and slides the page up.</summary>
    public void OpenBook()
    {
        if (parts.bookPageRoot == null) return;
        // Five entries give index 4. An empty store gives Max(-1, 0) = 0, which RefreshJournalPage
        // draws as the empty page.
        currentJournalPageIndex = Math.Max(SurvivalJournalStore.Count - 1, 0);
        RefreshJournalPage();
        isBookOpen = true;
        // Remembered so that OnFrame ignores keys for the rest of this frame; otherwise the press
        // that opened the book could also close it.
        openedFrame = Time.FrameCount;
        parts.bookPageRoot.SceneObject.SetActive(true);
        // A closing slide may still be running, and its completion callback would hide the page
        // that was just reopened.
        KillBookTween();
        bookTween = parts.bookPageRoot.AnchorMoveTo(bookShownPosition, bookSlideDuration).SetEase(Ease.OutCubic).SetUpdate(true);
    }

    /// <summary>Slides the page down and hides it when it is out of sight.</summary>
    public void CloseBook()
    {
        if (parts.bookPageRoot == null) return;
        isBookOpen = false;
        KillBookTween();
        // The callback captures this local, so it hides the page that was slid down even if Parts
        // is replaced before the slide ends.
        var page = parts.bookPageRoot;
        bookTween = page.AnchorMoveTo(BookHiddenPosition, bookSlideDuration).SetEase(Ease.InCubic).SetUpdate(true)
            .OnComplete(() => page.SceneObject.SetActive(false));
    }

    public void HideBookInstantly()
    {
        // Cleared before the null check, so the book counts as closed even when there is no page
        // to move.
        isBookOpen = false;
        if (parts.bookPageRoot == null) return;
        KillBookTween();
        parts.bookPageRoot.anchoredPosition = BookHiddenPosition;
        parts.bookPageRoot.SceneObject.SetActive(false);
    }

    public void ShowPreviousJournalPage()
    {
        int count = SurvivalJournalStore.Count;
        // Zero entries need their own case because Math.Clamp throws when its maximum, here -1, is
        // below its minimum. On the first page, -1 is clamped back to 0, so the page stays put.
        currentJournalPageIndex = count == 0 ? 0 : Math.Clamp(currentJournalPageIndex - 1, 0, count - 1);
        RefreshJournalPage();
    }

    public void ShowNextJournalPage()
    {
        int count = SurvivalJournalStore.Count;
        // On the last of three pages, index 2 + 1 = 3 is clamped back to 2; pages do not wrap
        // around.
        currentJournalPageIndex = count == 0 ? 0 : Math.Clamp(currentJournalPageIndex + 1, 0, count - 1);
        RefreshJournalPage();
    }

    /// <summary>Draws the current page from the journal store and the text table.</summary>
    public void RefreshJournalPage()
    {
        var ids = SurvivalJournalStore.GetJournalIds();
        int count = ids.Count;
        if (count == 0)
        {
            currentJournalPageIndex = 0;
            SetText(parts.journalTitleText, EmptyJournalTitle);
            SetText(parts.journalBodyText, EmptyJournalBody);
            SetText(parts.journalPageText, "#0");
            SetText(parts.journalDayText, "");
            ShowOutcomeDetails(default);
            SetPageButton(parts.previousJournalButton, false);
            SetPageButton(parts.nextJournalButton, false);
            return;
        }

        // The index is kept between calls while the store can change, so it is brought back into
        // range before it is used to read ids.
        currentJournalPageIndex = Math.Clamp(currentJournalPageIndex, 0, count - 1);
        var database = EnsureJournalTextDatabase();
        string id = ids[currentJournalPageIndex];
        if (database != null)
        {
            var entry = database.GetEntryOrFallback(id);
            SetText(parts.journalTitleText, entry.Title);
            SetText(parts.journalBodyText, entry.Body);
        }
        else
        {
            SetText(parts.journalTitleText, EmptyJournalTitle);
            SetText(parts.journalBodyText, MissingTextDatabaseBody);
        }
        SetText(parts.journalPageText, string.Format(CultureInfo.InvariantCulture, "#{0}", currentJournalPageIndex + 1));
        // The day shown comes from the page's position, not from the entry: index 2 reads as page
        // #3 and day 3. This holds as long as the store has one entry per night, in order.
        SetText(parts.journalDayText, string.Format(CultureInfo.InvariantCulture, "第 {0} 天", currentJournalPageIndex + 1));

        SurvivalJournalStore.TryGetOutcomeDetails(currentJournalPageIndex, out var details);
        ShowOutcomeDetails(details);

        // With a single entry both conditions are false, so both page buttons disappear.
        SetPageButton(parts.previousJournalButton, currentJournalPageIndex > 0);
        SetPageButton(parts.nextJournalButton, currentJournalPageIndex < count - 1);
    }

    /// <summary>The text table of the page, as the scene set it.</summary>
    public JournalTextDatabase? EnsureJournalTextDatabase()
    {
        // Nothing is created or loaded here. A null result makes RefreshJournalPage show the
        // missing-text message while the page number, day and outcome are still drawn.
        return journalTextDatabase.IsAlive() ? journalTextDatabase : null;
    }

    /// <summary>
    /// Missing or empty name arrays and a damage of 0 hide their sections, so passing default
    /// clears whatever the previous page showed.
    /// </summary>
    private void ShowOutcomeDetails(JournalOutcomeDetails details)
    {
        FillItemSlots(parts.damagedItemsRoot, parts.damagedItemIcons, parts.damagedItemCrossRoots, null, details.DamagedItemNames);
        FillItemSlots(parts.foundItemsRoot, parts.foundItemIcons, null, parts.foundItemLabels, details.FoundItemNames);
        bool hullDamaged = details.ShipDamagePercent > 0;
        parts.shipDamageRoot?.SetActive(hullDamaged);
        SetText(parts.shipDamageText, hullDamaged ? string.Format(CultureInfo.InvariantCulture, "-{0}%", details.ShipDamagePercent) : "");
    }

    /// <summary>
    /// The icon array sets the number of slots, and names beyond it are not drawn. With four icons
    /// and two names, slots 0 and 1 are filled while 2 and 3 are emptied, so nothing lingers from
    /// another page. Without an icon array only the root is switched.
    /// </summary>
    private void FillItemSlots(SceneObject? root, Image?[]? icons, SceneObject?[]? overlays, TextLabel?[]? labels, string[]? names)
    {
        int nameCount = names?.Length ?? 0;
        root?.SetActive(nameCount > 0);
        if (icons == null) return;

        for (int i = 0; i < icons.Length; i++)
        {
            bool used = i < nameCount;
            string? name = used ? names![i] : null;
            var item = used ? FindOutcomeItem(name) : null;

            var icon = icons[i];
            if (icon != null)
            {
                // A name missing from the catalog, or an item without an icon, hides the image,
                // but the slot still counts as used for its overlay and label.
                bool showIcon = item?.Icon != null;
                icon.sprite = showIcon ? item!.Icon : null;
                icon.SceneObject.SetActive(showIcon);
            }
            BoatStatusDisplay.At(overlays, i)?.SetActive(used);
            var label = BoatStatusDisplay.At(labels, i);
            if (label != null)
            {
                label.SceneObject.SetActive(used);
                // The stored name stands in when the catalog has no such item, so the entry stays
                // readable.
                label.text = !used ? "" : item != null ? item.DisplayName : name ?? "";
            }
        }
    }

    private InventoryItemDefinition? FindOutcomeItem(string? name)
    {
        // Matching below is exact and case-sensitive, and the first catalog item with the name
        // wins.
        if (string.IsNullOrWhiteSpace(name) || journalOutcomeItemCatalog == null) return null;
        foreach (var item in journalOutcomeItemCatalog)
            if (item != null && string.Equals(item.itemName, name, StringComparison.Ordinal)) return item;
        return null;
    }

    /// <summary>Takes the page's designed place as where it shows; call once the HUD is laid out.</summary>
    public void RememberBookShownPosition()
    {
        // Call this while the page sits at its designed place; after a hide it would store the
        // hidden position as the shown one.
        if (parts.bookPageRoot != null) bookShownPosition = parts.bookPageRoot.anchoredPosition;
    }

    protected override void OnEnable()
    {
        BindBookButtons();
        // The hook is static and set only if still empty. It looks up the active scene's book on
        // each call instead of capturing this one, so it keeps working when another book takes
        // over.
        UI.PadFocusRing.SidewaysTaken ??= static () => BoatSurvivalSceneController.ActiveInstance?.Book is { IsBookOpen: true };
    }

    private int openedFrame = -1;
    private int closedFrame = -1;

    /// <summary>E goes to the book while it is open, and the press that closed it this frame is spent there.</summary>
    public bool TakesUse => isBookOpen || closedFrame == Time.FrameCount;

    // Left and right turn the pages; E, Space and Return close the book (J, its own key, toggles it elsewhere).
    protected override void OnFrame()
    {
        if (!isBookOpen || openedFrame == Time.FrameCount) return;
        // The keys do nothing under a modal or input lock or while time is stopped, but the book
        // stays open.
        if (ModalUiInputLock.IsLocked || Player.MoveInputProvider.IsInputLocked || Time.TimeScale <= 0f) return;
        // SetPageButton keeps interactable in step with the page, so the arrow keys stop at the
        // same ends as the buttons. The else-if chain allows one action per frame, with page turns
        // ahead of closing.
        if (Input.GetKeyDown(Key.LeftArrow) && parts.previousJournalButton is { interactable: true }) ShowPreviousJournalPage();
        else if (Input.GetKeyDown(Key.RightArrow) && parts.nextJournalButton is { interactable: true }) ShowNextJournalPage();
        else if (Player.GameInput.Down(Player.GameAction.Use) || Input.GetKeyDown(Key.Space)
                 || (UI.PadFocusRing.ReturnDown() && !UI.PadFocusRing.TakesReturn))
        {
            // CloseBook clears isBookOpen at once, so this frame number is what keeps TakesUse
            // true until the frame ends. Closing by button does not set it.
            closedFrame = Time.FrameCount;
            UI.InterfaceSound.Click();
            CloseBook();
        }
    }

    protected override void OnDisable()
    {
        UnbindBookButtons();
        KillBookTween();
    }

    private void KillBookTween()
    {
        bookTween.Kill();
        bookTween = default;
    }

    private void BindBookButtons()
    {
        // Binding can be asked for repeatedly, and a second subscription would make one click run
        // ToggleBook twice, opening and closing the book again.
        UnbindBookButtons();
        toggleBookAction ??= ToggleBook;
        closeBookAction ??= CloseBook;
        previousPageAction ??= ShowPreviousJournalPage;
        nextPageAction ??= ShowNextJournalPage;
        boundBookButton = Bind(parts.bookButton, toggleBookAction);
        boundCloseBookButton = Bind(parts.closeBookButton, closeBookAction);
        boundPreviousButton = Bind(parts.previousJournalButton, previousPageAction);
        boundNextButton = Bind(parts.nextJournalButton, nextPageAction);
    }

    private void UnbindBookButtons()
    {
        if (boundBookButton != null) boundBookButton.onClick -= toggleBookAction;
        if (boundCloseBookButton != null) boundCloseBookButton.onClick -= closeBookAction;
        if (boundPreviousButton != null) boundPreviousButton.onClick -= previousPageAction;
        if (boundNextButton != null) boundNextButton.onClick -= nextPageAction;
        // Forgetting the buttons makes a further unbind harmless.
        boundBookButton = boundCloseBookButton = boundPreviousButton = boundNextButton = null;
    }

    private static Button? Bind(Button? button, Action action)
    {
        if (button != null) button.onClick += action;
        return button;
    }

    private static void SetPageButton(Button? button, bool available)
    {
        if (button == null) return;
        button.SceneObject.SetActive(available);
        // OnFrame reads this flag to decide whether an arrow key may turn the page, so hiding the
        // button alone would not be enough.
        button.interactable = available;
    }

    private static void SetText(TextLabel? label, string text)
    {
        if (label != null) label.text = text;
    }
}
