using Brinewake.Common;
using Brinewake.Platform.Audio;
using Brinewake.Platform.Core;
using Brinewake.Platform.UI;

namespace Brinewake.Night;

/// <summary>Builds a ready storm: a <see cref="Lightning"/> with the game's thunder and a hidden flash object that lights the scene.</summary>
public static class StormLightning
{
    /// <summary>
    /// Creates "Lightning" under <paramref name="parent"/> (or at the scene root) with its flash child. A full-screen
    /// image given as <paramref name="screenVeil"/> is hidden now and shown faintly during each flash.
    /// </summary>
    public static Lightning Create(SceneObject? parent = null, Graphic? screenVeil = null, float offMin = 5f, float offMax = 30f)
    {
        var obj = new SceneObject("Lightning", parent);
        obj.SetActive(false); // set everything before the first wait is drawn
        var storm = obj.AddComponent<Lightning>();
        storm.offMin = offMin;
        storm.offMax = offMax;
        storm.Thunder = new List<AudioClip?>(SoundBank.Thunder);

        var flashObj = new SceneObject("LightningFlash", obj);
        flashObj.SetActive(false);
        var flash = flashObj.AddComponent<LightningFlash>();
        if (screenVeil.IsAlive())
        {
            screenVeil!.raycastTarget = false;
            screenVeil.SceneObject.SetActive(false);
            flash.screenFlash = screenVeil;
        }
        storm.lightning = flashObj;
        obj.SetActive(true);
        return storm;
    }
}
