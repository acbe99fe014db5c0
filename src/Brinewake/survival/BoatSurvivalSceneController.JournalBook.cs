/*
 * Runs the journal book: sliding its page in and out, turning pages and drawing the chosen entry.
 * Opening, closing and page turns all work on currentJournalPageIndex, and RefreshJournalPage
 * draws from it, taking ids and outcomes from SurvivalJournalStore and texts from the text table.
 * RememberBookShownPosition has to run while the page still stands at its designed place, before
 * anything hides it, since both slide targets derive from that position. BindBookButtons and
 * UnbindBookButtons connect and release the four buttons.
 */
using System.Globalization;
using System.Numerics;
using Brinewake.Items;
using Brinewake.Platform;

namespace Brinewake.Survival;

// The ship's journal book: a page sliding up from the bottom, one night per page, with that night's
// damaged items, found items and hull damage.
public sealed partial class BoatSurvivalSceneController
{
    public const string EmptyJournalTitle = "航海日志";
    public const string EmptyJournalBody = "还没有新的记录。";
    public const string MissingTextDatabaseBody = "这篇记录还没有配置文本。";

    public Button? bookButton;
    /// <summary>The page panel, placed by the designer where it shows.</summary>
    public UiRect? bookPageRoot;
    public Button? closeBookButton;
    public TextLabel? journalTitleText;
    public TextLabel? journalBodyText;
    public TextLabel? journalPageText;
    /// <summary>The day whose night the page tells (entry i is the night of day i + 1).</summary>
    public TextLabel? journalDayText;
    public Button? previousJournalButton;
    public Button? nextJournalButton;
    public JournalTextDatabase? journalTextDatabase;
    /// <summary>Items that can appear in journal details: maps a stored name back to its icon and display name.</summary>
    public InventoryItemDefinition?[] journalOutcomeItemCatalog = Array.Empty<InventoryItemDefinition?>();
    public SceneObject? damagedItemsRoot;
    /// <summary>
    /// Slot arrays are matched by index: icon i belongs with cross i here, and with label i for the
    /// found items below.
    /// </summary>
    public Image?[] damagedItemIcons = Array.Empty<Image?>();
    public SceneObject?[] damagedItemCrossRoots = Array.Empty<SceneObject?>();
    public SceneObject? shipDamageRoot;
    public TextLabel? shipDamageText;
    public SceneObject? foundItemsRoot;
    public Image?[] foundItemIcons = Array.Empty<Image?>();
    public TextLabel?[] foundItemLabels = Array.Empty<TextLabel?>();
    public float bookHiddenOffsetY = 900f;
    public float bookSlideDuration = 0.45f;

    /// <summary>
    /// The page's designed position, and the target of the opening slide.
    /// </summary>
    private Vector2 bookShownPosition;
    /// <summary>
    /// Turns false as soon as closing starts, while the page is still sliding, so a toggle in
    /// mid-slide opens it again.
    /// </summary>
    private bool isBookOpen;
    private int currentJournalPageIndex;
    private Tween bookTween;

    private Action? toggleBookAction;
    private Action? closeBookAction;
    private Action? previousPageAction;
    private Action? nextPageAction;
    /// <summary>
    /// The buttons that really received handlers. Unbinding uses these, so it still works if the
    /// public fields have been changed since.
    /// </summary>
    private Button? boundBookButton;
    private Button? boundCloseBookButton;
    private Button? boundPreviousButton;
    private Button? boundNextButton;

    public bool IsBookOpen => isBookOpen;

    /// <summary>The page shown, from 0.</summary>
    public int CurrentJournalPageIndex => currentJournalPageIndex;

    /// <summary>
    /// The sign of the offset does not matter: with 900 or -900, a page shown at y = 20 hides at y
    /// = -880.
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
        if (bookPageRoot == null) return;
        // Five entries give index 4. An empty store would give -1, which is raised to 0.
        currentJournalPageIndex = Math.Max(SurvivalJournalStore.Count - 1, 0);
        // The content is drawn before the page becomes active, so old text is not seen.
        RefreshJournalPage();
        isBookOpen = true;
        bookPageRoot.SceneObject.SetActive(true);
        // A closing slide may still be running; left alive, its completion would switch the
        // reopened page off.
        KillBookTween();
        bookTween = bookPageRoot.AnchorMoveTo(bookShownPosition, bookSlideDuration).SetEase(Ease.OutCubic).SetUpdate(true);
    }

    /// <summary>Slides the page down and hides it when it is out of sight.</summary>
    public void CloseBook()
    {
        if (bookPageRoot == null) return;
        isBookOpen = false;
        KillBookTween();
        // The local copy makes the completion hide the very panel that was moved, even if the
        // field changes meanwhile.
        var page = bookPageRoot;
        bookTween = page.AnchorMoveTo(BookHiddenPosition, bookSlideDuration).SetEase(Ease.InCubic).SetUpdate(true)
            .OnComplete(() => page.SceneObject.SetActive(false));
    }

    /// <summary>
    /// Puts the page away without a slide. The open flag is cleared even when there is no panel.
    /// </summary>
    public void HideBookInstantly()
    {
        isBookOpen = false;
        if (bookPageRoot == null) return;
        KillBookTween();
        bookPageRoot.anchoredPosition = BookHiddenPosition;
        bookPageRoot.SceneObject.SetActive(false);
    }

    public void ShowPreviousJournalPage()
    {
        int count = SurvivalJournalStore.Count;
        // The empty case is handled apart because Math.Clamp throws when the maximum, here -1, is
        // below the minimum. On the first page the index stays 0.
        currentJournalPageIndex = count == 0 ? 0 : Math.Clamp(currentJournalPageIndex - 1, 0, count - 1);
        RefreshJournalPage();
    }

    public void ShowNextJournalPage()
    {
        int count = SurvivalJournalStore.Count;
        // Stops at the newest entry: with three entries, index 2 stays 2.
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
            SetText(journalTitleText, EmptyJournalTitle);
            SetText(journalBodyText, EmptyJournalBody);
            SetText(journalPageText, "#0");
            SetText(journalDayText, "");
            // Default details clear the item slots and the hull damage left by an earlier page.
            ShowOutcomeDetails(default);
            SetPageButton(previousJournalButton, false);
            SetPageButton(nextJournalButton, false);
            // Leaving here keeps the code below from indexing an empty list.
            return;
        }

        // The index may come from an earlier state of the store, so it is brought into range
        // before it is used.
        currentJournalPageIndex = Math.Clamp(currentJournalPageIndex, 0, count - 1);
        var database = EnsureJournalTextDatabase();
        string id = ids[currentJournalPageIndex];
        if (database != null)
        {
            var entry = database.GetEntryOrFallback(id);
            SetText(journalTitleText, entry.Title);
            SetText(journalBodyText, entry.Body);
        }
        else
        {
            SetText(journalTitleText, EmptyJournalTitle);
            SetText(journalBodyText, MissingTextDatabaseBody);
        }
        // The index counts from 0 but the player sees it from 1: index 2 reads "#3" and day 3.
        SetText(journalPageText, string.Format(CultureInfo.InvariantCulture, "#{0}", currentJournalPageIndex + 1));
        SetText(journalDayText, string.Format(CultureInfo.InvariantCulture, "第 {0} 天", currentJournalPageIndex + 1));

        // The returned flag is not checked; details without names or damage simply leave those
        // sections hidden.
        SurvivalJournalStore.TryGetOutcomeDetails(currentJournalPageIndex, out var details);
        ShowOutcomeDetails(details);

        // On the first of three pages only "next" shows, on the middle one both, and with a single
        // entry neither.
        SetPageButton(previousJournalButton, currentJournalPageIndex > 0);
        SetPageButton(nextJournalButton, currentJournalPageIndex < count - 1);
    }

    /// <summary>The text table of the page: the one set, else the first in the scene.</summary>
    public JournalTextDatabase? EnsureJournalTextDatabase()
    {
        // A destroyed table counts as missing and is looked up again. The find is stored, so later
        // refreshes skip the search; if there is none, the result is null and the page shows a
        // fixed message.
        if (!journalTextDatabase.IsAlive()) journalTextDatabase = SceneObject.FindFirst<JournalTextDatabase>(includeInactive: true);
        return journalTextDatabase;
    }

    private void ShowOutcomeDetails(JournalOutcomeDetails details)
    {
        FillItemSlots(damagedItemsRoot, damagedItemIcons, damagedItemCrossRoots, null, details.DamagedItemNames);
        FillItemSlots(foundItemsRoot, foundItemIcons, null, foundItemLabels, details.FoundItemNames);
        // Damage of 15 reads "-15%"; zero or less hides the section and empties its text.
        bool hullDamaged = details.ShipDamagePercent > 0;
        shipDamageRoot?.SetActive(hullDamaged);
        SetText(shipDamageText, hullDamaged ? string.Format(CultureInfo.InvariantCulture, "-{0}%", details.ShipDamagePercent) : "");
    }

    /// <summary>
    /// Fills one row of slots from a list of stored names. The icon array sets the number of slots:
    /// with four icons and two names, slots 0 and 1 are filled and 2 and 3 cleared, while names
    /// beyond the last icon are not shown. Overlays and labels may be null.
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
                // An unknown name or an item without an icon hides the picture, but the slot still
                // counts as used, so its overlay and label stay on.
                bool showIcon = item?.Icon != null;
                icon.sprite = showIcon ? item!.Icon : null;
                icon.SceneObject.SetActive(showIcon);
            }
            At(overlays, i)?.SetActive(used);
            var label = At(labels, i);
            if (label != null)
            {
                label.SceneObject.SetActive(used);
                // Prefers the catalog's display name and falls back to the stored name if the item
                // is not found.
                label.text = !used ? "" : item != null ? item.DisplayName : name ?? "";
            }
        }
    }

    /// <summary>
    /// Compares exactly, including upper and lower case, and returns the first match. Blank names
    /// and a missing catalog give null.
    /// </summary>
    private InventoryItemDefinition? FindOutcomeItem(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || journalOutcomeItemCatalog == null) return null;
        foreach (var item in journalOutcomeItemCatalog)
            if (item != null && string.Equals(item.itemName, name, StringComparison.Ordinal)) return item;
        return null;
    }

    /// <summary>
    /// Calling this after the page was hidden would store the hidden place, and the book would then
    /// open out of sight.
    /// </summary>
    private void RememberBookShownPosition()
    {
        if (bookPageRoot != null) bookShownPosition = bookPageRoot.anchoredPosition;
    }

    /// <summary>
    /// Called before each new slide and before an instant hide, so two slides never pull at the
    /// page together.
    /// </summary>
    private void KillBookTween()
    {
        bookTween.Kill();
        bookTween = default;
    }

    /// <summary>
    /// Needs an UnbindBookButtons before it is called again; otherwise the handlers are added twice
    /// and one click on the book button would open and close it at once.
    /// </summary>
    private void BindBookButtons()
    {
        toggleBookAction ??= ToggleBook;
        closeBookAction ??= CloseBook;
        previousPageAction ??= ShowPreviousJournalPage;
        nextPageAction ??= ShowNextJournalPage;
        boundBookButton = Bind(bookButton, toggleBookAction);
        boundCloseBookButton = Bind(closeBookButton, closeBookAction);
        boundPreviousButton = Bind(previousJournalButton, previousPageAction);
        boundNextButton = Bind(nextJournalButton, nextPageAction);
    }

    private void UnbindBookButtons()
    {
        if (boundBookButton != null) boundBookButton.onClick -= toggleBookAction;
        if (boundCloseBookButton != null) boundCloseBookButton.onClick -= closeBookAction;
        if (boundPreviousButton != null) boundPreviousButton.onClick -= previousPageAction;
        if (boundNextButton != null) boundNextButton.onClick -= nextPageAction;
        // Forgetting the buttons makes a second unbind do nothing.
        boundBookButton = boundCloseBookButton = boundPreviousButton = boundNextButton = null;
    }

    /// <summary>
    /// Returns the button it was given, null included, so the caller can remember what to unbind.
    /// </summary>
    private static Button? Bind(Button? button, Action action)
    {
        if (button != null) button.onClick += action;
        return button;
    }

    /// <summary>
    /// An unavailable page button is both hidden and made non-interactable.
    /// </summary>
    private static void SetPageButton(Button? button, bool available)
    {
        if (button == null) return;
        button.SceneObject.SetActive(available);
        button.interactable = available;
    }

    private static void SetText(TextLabel? label, string text)
    {
        if (label != null) label.text = text;
    }
}
