using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Physics;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.Routines;
using Brinewake.Platform.UI;
using Brinewake.Player;
using Brinewake.Survival;
using Brinewake.UI;

namespace Brinewake.Items;

/// <summary>
/// On the player in the boat scene: aims a ray from the centre of the view, decides what is looked
/// at (the cat, a stored item, the repair toolbox, a fishing spot, the passenger), shows one prompt
/// for it and routes the use key, the repair key and the on-screen button to it.
/// </summary>
[LoopService]
public sealed partial class BoatItemInteractor : Component
{
    public Camera? sourceCamera;
    public SurvivalItemUseDatabase? defaultUseDatabase;
    public float interactRange = 3f;
    public int interactMask = Physics.AllLayers;
    /// <summary>The automatic item colliders are triggers, so the ray must see triggers.</summary>
    public QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.Collide;
    public bool useKeyboardInput = true;

    public SceneObject? promptRoot;
    public TextLabel? itemInfoText;
    public TextLabel? actionText;
    /// <summary>The action line's width while no cost pips show beside it (a longer line, such as two presses' warning); 0 keeps its own.</summary>
    public float actionTextWidthWithoutCost;
    public Image? actionButtonImage;
    public Sprite? defaultActionIcon;
    public Sprite? npcDialogueActionIcon;
    public Sprite? npcDialogueManIcon;
    public Sprite? npcDialogueWomanIcon;
    public Sprite? npcDialogueWhoIcon;
    public Sprite? fishingActionIcon;
    public Sprite? chestActionIcon;
    public Sprite? repairActionIcon;
    public SceneObject? energyCostRoot;
    public SceneObject?[] energyCostAvailableRoots = new SceneObject?[3];
    public SceneObject?[] energyCostUnavailableRoots = new SceneObject?[3];
    public SceneObject? actionAvailableRoot;
    public SceneObject? actionUnavailableRoot;
    public SceneObject? messageRoot;
    public TextLabel? messageText;
    /// <summary>Real seconds a feedback line stays up; 0 keeps it until the next one.</summary>
    public float messageVisibleDuration = 3f;
    /// <summary>On the first frame, send the messages of every item and toolbox of the scene to the feedback line.</summary>
    public bool wireSceneFeedbackOnStart = true;

    public string useLabel = "使用";
    public string repairLabel = "修复";
    public string cannotUseLabel = "无法使用";
    public string notEnoughEnergyText = "体力不足";
    public string nightEventOnlyItemText = "夜晚事件中使用";
    public string nightEventUnavailableText = "这个现在帮不上忙。";

    private const int MaxHits = 16;
    private readonly RaycastHit[] hits = new RaycastHit[MaxHits];
    private readonly HashSet<Component> wiredSources = new(ReferenceEqualityComparer.Instance);
    private Action<string>? showMessageHandler;
    private Routine? messageHideRoutine;

    private BoatCatInteractor? focusedCat;
    private BoatUsableItem? focusedItem;
    private ShipRepairToolbox? focusedToolbox;

    /// <summary>The cat being looked at, if any.</summary>
    public BoatCatInteractor? FocusedCat => focusedCat;
    /// <summary>The stored item being looked at, if any.</summary>
    public BoatUsableItem? FocusedItem => focusedItem;
    /// <summary>The toolbox being looked at, if any.</summary>
    public ShipRepairToolbox? FocusedToolbox => focusedToolbox;
    public bool HasFocus => focusedCat != null || focusedItem != null || focusedToolbox != null;

    protected override void OnCreate()
    {
        if (!sourceCamera.IsAlive()) sourceCamera = Camera.Main;
        HidePrompt();
        HideMessage();
    }

    protected override void OnFirstFrame()
    {
        if (wireSceneFeedbackOnStart) WireSceneFeedback();
    }

    protected override void OnFrame()
    {
        if (IsSuppressed())
        {
            ClearFocus();
            HidePrompt();
            return;
        }
        Scan();
        RefreshPrompt();
        if (!useKeyboardInput) return;
        // The journal keeps its own E (a catch card keeps the one that closed it: see TryCatchFishWhileFishing).
        if (GameInput.Down(GameAction.Use) && BoatSurvivalSceneController.ActiveInstance?.Book is not { TakesUse: true })
            InteractFocusedItem();
        if (GameInput.Down(GameAction.Repair)) RepairFocusedItem();
    }

    /// <summary>E and the on-screen button: pet, repair the hull, or repair or use the focused item.</summary>
    public void InteractFocusedItem()
    {
        if (IsSuppressed()) return;
        if (TryCatchFishWhileFishing()) return;
        if (focusedCat.IsAlive()) focusedCat!.PetCat();
        else if (focusedToolbox.IsAlive()) focusedToolbox!.RepairShip();
        else if (focusedItem.IsAlive())
        {
            if (!TryHandFocusedItemToNightEvent(focusedItem!))
            {
                if (focusedItem!.CanRepair()) focusedItem.RepairItem();
                else if (focusedItem.CanUse()) focusedItem.UseItem();
            }
        }
        else if (!TryInteractWithOtherTarget()) return;
        RefreshPrompt();
    }

    /// <summary>Same as <see cref="InteractFocusedItem"/>.</summary>
    public void UseFocusedItem() => InteractFocusedItem();

    /// <summary>R: repair the hull or the focused item; at the rod, the bait switch.</summary>
    public void RepairFocusedItem()
    {
        if (IsSuppressed()) return;
        if (focusedToolbox.IsAlive()) focusedToolbox!.RepairShip();
        else if (focusedItem.IsAlive())
        {
            if (IsNightEventWaitingForPlayer()) ShowMessage(nightEventUnavailableText);
            else focusedItem!.RepairItem();
        }
        else if (!TryToggleBaitAtRod()) return;
        RefreshPrompt();
    }

    /// <summary>Shows a line in the feedback text.</summary>
    public void ShowMessage(string? message)
    {
        if (messageRoot.IsAlive()) messageRoot!.SetActive(true);
        if (messageText.IsAlive()) messageText!.text = message ?? "";
        if (messageHideRoutine != null)
        {
            StopRoutine(messageHideRoutine);
            messageHideRoutine = null;
        }
        if (messageVisibleDuration > 0f && IsActiveAndEnabled) messageHideRoutine = StartRoutine(HideMessageLater());
    }

    public void HideMessage()
    {
        if (messageHideRoutine != null)
        {
            StopRoutine(messageHideRoutine);
            messageHideRoutine = null;
        }
        if (messageRoot.IsAlive()) messageRoot!.SetActive(false);
    }

    /// <summary>Sends an item's use, repair and failure messages to the feedback line (once per item).</summary>
    public void WireFeedback(BoatUsableItem? item)
    {
        if (item == null || !wiredSources.Add(item)) return;
        showMessageHandler ??= ShowMessage;
        item.usedSuccessfully += showMessageHandler;
        item.repairedSuccessfully += showMessageHandler;
        item.interactionFailed += showMessageHandler;
    }

    /// <summary>Sends the toolbox's repair and failure messages to the feedback line (once).</summary>
    public void WireFeedback(ShipRepairToolbox? toolbox)
    {
        if (toolbox == null || !wiredSources.Add(toolbox)) return;
        showMessageHandler ??= ShowMessage;
        toolbox.repairedSuccessfully += showMessageHandler;
        toolbox.interactionFailed += showMessageHandler;
    }

    /// <summary>Wires every item and toolbox of the scene, hidden ones included.</summary>
    public void WireSceneFeedback()
    {
        foreach (var item in SceneObject.FindAll<BoatUsableItem>(includeInactive: true)) WireFeedback(item);
        foreach (var toolbox in SceneObject.FindAll<ShipRepairToolbox>(includeInactive: true)) WireFeedback(toolbox);
    }

    private System.Collections.IEnumerator HideMessageLater()
    {
        yield return new WaitRealSeconds(messageVisibleDuration);
        messageHideRoutine = null;
        HideMessage();
    }

    private static bool IsSuppressed() =>
        ModalUiInputLock.IsLocked || MoveInputProvider.IsInputLocked || Time.TimeScale <= 0f;

    private void ClearFocus()
    {
        focusedCat = null;
        focusedItem = null;
        focusedToolbox = null;
        ClearOtherTargets();
    }

    /// <summary>Finds what the centre of the view rests on, by kind: the cat, then an item, then the toolbox.</summary>
    private void Scan()
    {
        ClearFocus();
        if (!sourceCamera.IsAlive()) sourceCamera = Camera.Main;
        var camera = sourceCamera;
        if (!camera.IsAlive() || !camera!.IsActiveAndEnabled) return;

        var ray = camera.ViewportPointToRay(new Vector2(0.5f, 0.5f));
        int count = Physics.RaycastNonAlloc(ray, hits, interactRange, interactMask, triggerInteraction);

        float catDistance = float.PositiveInfinity, itemDistance = float.PositiveInfinity, toolboxDistance = float.PositiveInfinity;
        for (int i = 0; i < count; i++)
        {
            var collider = hits[i].Collider;
            if (collider == null) continue;
            float d = hits[i].Distance;
            var obj = collider.SceneObject;

            var cat = Resolve<BoatCatInteractor>(obj);
            if (cat != null && d < catDistance && cat.IsAvailable())
            {
                focusedCat = cat;
                catDistance = d;
            }
            var item = Resolve<BoatUsableItem>(obj);
            if (item != null && d < itemDistance)
            {
                focusedItem = item;
                itemDistance = d;
            }
            var toolbox = Resolve<ShipRepairToolbox>(obj);
            if (toolbox != null && d < toolboxDistance)
            {
                focusedToolbox = toolbox;
                toolboxDistance = d;
            }
            ScanOtherTargets(obj, d);
        }

        // One focus at most, by kind priority rather than distance.
        if (focusedCat != null)
        {
            focusedItem = null;
            focusedToolbox = null;
        }
        else if (focusedItem != null) focusedToolbox = null;

        if (focusedCat != null || focusedItem != null || focusedToolbox != null) ClearOtherTargets();
        if (focusedItem != null && focusedItem.UseDatabase == null && defaultUseDatabase != null)
            focusedItem.SetUseDatabase(defaultUseDatabase);
    }

    /// <summary>The component on the object or its parents, else in its children.</summary>
    private static T? Resolve<T>(SceneObject obj) where T : class =>
        obj.GetComponentInParent<T>() ?? obj.GetComponentInChildren<T>();

    // Fishing spots and passengers are in BoatItemInteractor.Fishing.cs and BoatItemInteractor.Passengers.cs;
    // the night hand-off is in Night.
}
