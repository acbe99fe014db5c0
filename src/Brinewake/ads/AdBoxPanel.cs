/*
 * Builds the ad box's object tree in code and hands its parts to the BoxManager on the root.
 * AdManager instantiates the template, finds that manager in the copy and calls its ShowADBox.
 * Button clicks also reach BoxTapSwell, which only animates the box and knows nothing of the fill.
 */
using System.Numerics;
using Brinewake.Common;
using Brinewake.Items;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.Tweening;
using Brinewake.Platform.UI;

namespace Brinewake.Ads;

/// <summary>The ad box panel template: a box to tap, a bar that fills, on its own canvas over the game.</summary>
public static class AdBoxPanel
{
    public const string TemplateName = "AdBoxPanel";
    public const string Heading = "快速点击宝箱，装满能量条！";
    public const string Hint = "装满后观看视频即可打开宝箱";

    public static ObjectTemplate Template() => new(TemplateName, Build);

    private static SceneObject Build()
    {
        var canvas = UiKit.Canvas(TemplateName, 900);
        var root = canvas.SceneObject;
        var box = root.AddComponent<BoxManager>();
        box.clickAddValue = 0.12f;

        var modal = UiKit.Modal(root, "Box", new Vector2(900f, 760f), out var panel);
        var p = panel.SceneObject;
        UiKit.Text(p, "Heading", Heading, UiKit.HeadingSize - 8f, TextAlignment.MiddleCenter)
            .UiRect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(840f, 70f));

        // The box is the tap target; a swell on each tap says it was heard.
        var chest = UiKit.Block(p, "BoxImage", Color.White, raycast: true);
        chest.UiRect.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(320f, 320f));
        chest.preserveAspect = true;
        var sprite = ItemArt.Icon("treasure_chest");
        // The icon may be null; the check keeps a null out of the manager's sprite list, while the
        // image simply gets no sprite.
        if (sprite != null) box.sprites.Add(sprite);
        chest.sprite = sprite;
        var tap = chest.SceneObject.AddComponent<Button>();
        tap.targetGraphic = chest;
        tap.colors = UiKit.ButtonTints;
        // BoxTapSwell looks for the Button in OnEnable and does not subscribe without one, so the
        // Button is added first.
        chest.SceneObject.AddComponent<BoxTapSwell>();

        var trough = UiKit.Block(p, "FillTrough", new Color(0.02f, 0.04f, 0.06f, 0.9f));
        trough.UiRect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(640f, 40f));
        UiKit.Edge(trough.SceneObject, UiKit.EdgeColor);
        var fill = UiKit.Block(trough.SceneObject, "Fill", UiKit.AccentColor);
        fill.UiRect.SetStretch(4f, 4f, 4f, 4f);
        // With a horizontal fill the bar's length follows fillAmount, not the rectangle's size, so
        // 0 starts it empty.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillOrigin = 0;
        fill.fillAmount = 0f;
        UiKit.Text(p, "Hint", Hint, UiKit.SmallSize, TextAlignment.MiddleCenter, UiKit.MutedTextColor)
            .UiRect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(840f, 50f));

        box.boxObj = modal;
        box.boxImg = chest;
        box.fillImg = fill;
        box.btn = tap;
        // Only the modal is hidden. The root stays active with the BoxManager on it, which holds
        // the modal in boxObj.
        modal.SetActive(false);
        return root;
    }
}

/// <summary>A quick swell of the box on every tap, in real time so it shows over a paused game too.</summary>
public sealed class BoxTapSwell : Component
{
    /// <summary>
    /// Kept in a field so that OnDisable removes the same delegate OnEnable added; otherwise each
    /// further enable could add one more swell per tap.
    /// </summary>
    private Action? swell;

    protected override void OnEnable()
    {
        swell ??= () =>
        {
            // The order matters for fast taps: the running punch is stopped first, then the scale
            // goes back to one, so the new punch does not start from a half-swollen box and leave
            // it larger.
            Tween.KillTarget(Transform);
            Transform.LocalScale = Vector3.One;
            Transform.PunchScale(new Vector3(0.12f), 0.18f).SetUpdate(true);
        };
        if (GetComponent<Button>() is { } b) b.onClick += swell;
    }

    protected override void OnDisable()
    {
        if (GetComponent<Button>() is { } b) b.onClick -= swell;
    }
}
