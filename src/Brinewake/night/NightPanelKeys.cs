/*
 * Each frame, clicks the button whose array index matches a pressed number key (Digit1 for index
 * 0), unless input is locked.
 */
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.UI;
using Brinewake.Player;

namespace Brinewake.Night;

/// <summary>Number keys press the night card's buttons: a choice without freeing the cursor.</summary>
public sealed class NightPanelKeys : Component
{
    public Button?[]? buttons;
    private static readonly Key[] Keys = { Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4 };

    protected override void OnFrame()
    {
        if (buttons == null || UI.ModalUiInputLock.IsLocked || MoveInputProvider.IsInputLocked) return;
        for (int i = 0; i < buttons.Length && i < Keys.Length; i++)
        {
            var b = buttons[i];
            // A null, dead or hidden button is skipped, so its key does nothing.
            if (b.IsAlive() && b!.SceneObject.ActiveInHierarchy && Input.GetKeyDown(Keys[i]))
            {
                // One click per frame: with two keys down together, the lower index wins.
                b.Click();
                return;
            }
        }
    }
}
