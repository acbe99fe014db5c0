using Brinewake.Art;
using Brinewake.Platform;
using Brinewake.Player;

namespace Brinewake.Scenes;

public static partial class BigBoatScene
{
    /// <summary>Puts the stage's components on the built ship, player and HUD.</summary>
    private static void Wire(SceneObject ship, ShipLayout layout, PlayerRig rig, BigBoatHud hud, StormSetup storm)
    {
        var flashObj = new SceneObject("LightningFlash");
        flashObj.SetActive(false);
        flashObj.AddComponent(new StormFlash { moon = storm.Moon, sky = storm.Sky });
        _ = ship; _ = layout; _ = rig; _ = hud;
    }
}
