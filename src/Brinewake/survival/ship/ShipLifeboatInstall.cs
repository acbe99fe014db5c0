using System.Numerics;
using Brinewake.Common;
using Brinewake.Items;
using Brinewake.Motion;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;

namespace Brinewake.Survival.Ship;

// The lifeboat must be found in the first seconds: a red distress flare hangs high over it, above
// the deckhouse, where it is in view from the bow at the start; a lantern burns in its bow.
public static class ShipLifeboatInstall
{
    /// <summary>Height of the flare over the deck (ship space): high enough to clear the deckhouse seen from the bow.</summary>
    public const float FlareHeight = 11.5f;

    public static readonly Color FlareColor = new(1f, 0.32f, 0.22f, 1f);

    /// <summary>The distress flare over the lifeboat, its bow lantern and the cargo it shows.</summary>
    public static void AddBeacon(SceneObject boat, ShipLayout layout)
    {
        var glow = ShipArtHud.LampGlow();
        var flare = new SceneObject("DistressFlare", boat);
        flare.Transform.LocalPosition = new Vector3(0f, FlareHeight - layout.LifeboatKeel.Y, 0f);
        var halo = Glow(flare, "Halo", glow, FlareColor with { A = 0.9f }, 9f);
        var core = Glow(flare, "Core", glow, new Color(1f, 0.85f, 0.7f, 1f), 3f);
        flare.AddComponent(new FlareBurn { halo = halo, core = core });

        // What has been put down shows lying on the boat's floor.
        boat.AddComponent<LifeboatCargoView>();

        var lantern = new SceneObject("BowLantern", boat);
        lantern.Transform.LocalPosition = new Vector3(0f, 1.35f, 1.9f);
        Glow(lantern, "Glow", glow, new Color(1f, 0.82f, 0.45f, 1f), 1.4f);
    }

    /// <summary>The HUD mark that keeps the lifeboat findable: its name over a down arrow.</summary>
    public static LifeboatPointer AddPointer(BigBoatHud hud, Camera camera, ItemDropZone zone, SceneObject marker)
    {
        var root = UiKit.Node(hud.Canvas.SceneObject, "LifeboatPointer");
        root.sizeDelta = new Vector2(150f, 130f);
        var label = UiKit.Text(root.SceneObject, "Label", "救生艇", UiKit.SmallSize - 2f, TextAlignment.MiddleCenter, UiKit.AccentColor);
        label.UiRect.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(150f, 40f));
        label.wrapping = false;
        var arrowObj = new SceneObject("Arrow", root.SceneObject);
        arrowObj.GetUiRect().Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(60f, 84f));
        var arrow = arrowObj.AddComponent<Image>();
        arrow.sprite = ShipArtHud.Marker();
        arrow.raycastTarget = false;
        arrow.color = new Color(1f, 1f, 1f, 0.85f);
        return new SceneObject("LifeboatPointerDriver").AddComponent(new LifeboatPointer
        {
            viewCamera = camera,
            target = marker.Transform,
            canvas = hud.Canvas,
            pointer = root,
            zone = zone,
            avoid = new UiRect?[] { hud.WatchRoot, hud.HintRoot, hud.ObjectiveRoot?.GetUiRect() },
        });
    }

    private static SpriteRenderer Glow(SceneObject parent, string name, Sprite sprite, Color color, float scale)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalScale = new Vector3(scale);
        var sr = obj.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.billboard = true;
        sr.color = color;
        return sr;
    }
}
