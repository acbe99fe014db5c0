using Brinewake.Ads;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.UI;

namespace Brinewake.Scenes;

/// <summary>
/// "AdBox", a showcase of the ad box over the menu's sea. The game itself opens the box only through the
/// ad manager's rules; here it opens at once so it can be seen and tapped (the video follows a full bar).
/// </summary>
public static class AdBoxScene
{
    public const string Name = "AdBox";

    public static void Build(Scene scene)
    {
        _ = scene;
        Input.CursorLockState = CursorLockMode.None;
        Input.CursorVisible = true;
        MenuScenery.Build(MenuMood.Dusk);
        var panel = AdBoxPanel.Template().Instantiate();
        panel.GetComponent<BoxManager>()!.ShowADBox(() => Log.Info("AdBox: 宝箱的奖励已发放"));
    }
}
