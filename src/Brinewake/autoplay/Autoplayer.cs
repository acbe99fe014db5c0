using Brinewake.Items;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Survival;
using Brinewake.Survival.Result;
using Brinewake.UI;

namespace Brinewake.Autoplay;

/// <summary>How a run ended, as the result screen shows it.</summary>
public sealed record RunEnding(string Title, string Cause, int DaysSurvived, bool Rescued);

/// <summary>
/// Plays one run from the main menu like a player: starts a new game, scavenges the ship, lives on the
/// lifeboat until the result screen and returns to the menu. It only writes input; call
/// <see cref="BeforeFrame"/> before every step of the loop.
/// </summary>
public sealed class Autoplayer
{
    public const int NoteCapacity = 200;

    private readonly AutoplayInput hands;
    private readonly Queue<string> notes = new();
    private string scene = "";
    private float sceneSeconds, cooldown;
    private ScavengePilot? ship;
    private BoatPilot? boat;
    private bool started;

    /// <param name="continueSavedGame">Press 继续游戏 when the menu offers it, instead of starting a new game.</param>
    public Autoplayer(InputState input, AutoplayStrategy strategy, bool continueSavedGame = false)
    {
        hands = new AutoplayInput(input);
        Strategy = strategy;
        this.continueSavedGame = continueSavedGame;
    }

    private readonly bool continueSavedGame;

    /// <summary>The difficulty chosen on the new-game panel.</summary>
    public GameDifficulty Difficulty { get; init; } = GameDifficulty.Standard;

    public AutoplayStrategy Strategy { get; }
    public RunEnding? Ending { get; private set; }
    /// <summary>Back in the menu after the result screen.</summary>
    public bool RunFinished { get; private set; }
    public string Stage => scene;
    /// <summary>The pilot of the ship stage while it is played.</summary>
    public ScavengePilot? Ship => ship;
    // Counts of the scenes left behind, plus the scene being played.
    private int itemsTaken, itemsDelivered, boatActions, panelClicks;
    public int ItemsTaken => itemsTaken + (ship?.Taken ?? 0);
    public int ItemsDelivered => itemsDelivered + (ship?.Delivered ?? 0);
    public int BoatActions => boatActions + (boat?.Actions ?? 0);
    public int PanelClicks => panelClicks + (boat?.PanelClicks ?? 0);
    /// <summary>Units aboard when the lifeboat stage began (what the ship yielded), by item name.</summary>
    public IReadOnlyDictionary<string, int> AboardAtStart { get; private set; } = new Dictionary<string, int>();
    public IEnumerable<string> RecentNotes => notes;
    /// <summary>Times it pressed 继续游戏 in the menu.</summary>
    public int Continues { get; private set; }

    /// <summary>Every note the player makes, as it makes it (for a watching window or a log).</summary>
    public event Action<string>? Noted;

    public void Note(string text)
    {
        var line = $"[{SurvivalDayStateStore.CurrentDay}] {text}";
        if (notes.Count == NoteCapacity) notes.Dequeue();
        notes.Enqueue(line);
        Noted?.Invoke(line);
    }

    public void BeforeFrame(float dt)
    {
        string now = SceneLoader.ActiveSceneName;
        if (now != scene)
        {
            LeaveScene();
            scene = now;
            sceneSeconds = 0f;
            if (now == "Boat" && AboardAtStart.Count == 0 && DeliveredItemStore.Instance is { } store)
                AboardAtStart = store.DeliveredItemNames.GroupBy(n => n).ToDictionary(g => g.Key, g => g.Count());
            cooldown = 0f;
            Note("scene " + now);
        }
        sceneSeconds += dt;
        if (RunFinished) return;
        if (cooldown > 0f) { cooldown -= dt; return; }

        switch (now)
        {
            case "Main": Menu(); break;
            case "BigBoat": (ship ??= new ScavengePilot(hands, Strategy, Note)).Tick(dt); break;
            case "Boat": (boat ??= new BoatPilot(hands, Strategy, Note)).Tick(dt); break;
            case "Dead": Result(); break;
        }
    }

    private void LeaveScene()
    {
        hands.ReleaseAll();
        if (ship != null) { itemsTaken += ship.Taken; itemsDelivered += ship.Delivered; }
        if (boat != null) { panelClicks += boat.PanelClicks; boatActions += boat.Actions; }
        ship = null;
        boat = null;
    }

    private void Menu()
    {
        var menu = GameLoop.RequireCurrent.Singletons.Get<MainMenuController>();
        if (menu == null || menu.IsLoadingScene || sceneSeconds < 0.8f || Transitioning) return;
        if (Ending != null)
        {
            RunFinished = true;
            Note("back in the menu");
            return;
        }
        // 新游戏 asks for a difficulty first: the default one is what the rules describe.
        if (menu.newGamePanel is { IsOpen: true } panel)
        {
            if (panel.Selected != Difficulty && panel.difficultyButtons is { } choices && (int)Difficulty < choices.Length)
            {
                hands.Click(choices[(int)Difficulty]);
                cooldown = 0.5f;
                return;
            }
            if (hands.Click(panel.confirmButton)) Note($"menu: {RunStore.DisplayName(panel.Selected)}");
            cooldown = 1f;
            return;
        }
        // Back in the menu without a result (a pause menu's 返回主菜单): carry on with the saved run.
        bool left = started;
        if (started && sceneSeconds < 2f) return;
        if ((continueSavedGame || left) && hands.Click(menu.continueButton))
        {
            started = true;
            Continues++;
            Note($"menu: continue day {SurvivalDayStateStore.CurrentDay} ({Strategy.Name})");
            cooldown = 5f;
            return;
        }
        else if (hands.Click(menu.startButton))
        {
            started = true;
            Note($"menu: new game ({Strategy.Name})");
            cooldown = 5f;
            return;
        }
        cooldown = 1f;
    }

    private void Result()
    {
        var result = GameLoop.RequireCurrent.Singletons.Get<GameOverUIController>();
        if (result == null || result.IsReturning || sceneSeconds < 1.5f || Transitioning) return;
        Ending ??= new RunEnding(SurvivalDeathStore.DeathTitle, SurvivalDeathStore.CauseOfDeath, SurvivalDeathStore.DaysSurvived,
            RunEndings.Current.Rescued);
        if (hands.Click(result.returnButton)) Note($"result: {Ending.Title} / {Ending.Cause}, {Ending.DaysSurvived} days");
        cooldown = 1f;
    }

    private static bool Transitioning => ScreenTransitionController.Instance?.IsTransitioning == true;
}
