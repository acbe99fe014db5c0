/*
 * Wraps Tween.To for UI properties: each method passes the component, a getter, a setter, the end
 * value and the duration, then ties the tween to that component with SetTarget. The lambdas are
 * static and receive the component as an argument, so they capture nothing and need no closure per
 * call. The class keeps no state of its own.
 */
using System.Numerics;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.Tweening;

namespace Brinewake.Platform.UI;

/// <summary>
/// Tween shortcuts for UI objects. Each targets the component it animates, so killing that target or
/// destroying its object stops the tween.
/// </summary>
public static class UiTweens
{
    public static Tween FadeTo(this UiGroup group, float alpha, float duration) =>
        Tween.To(group, static group => group.alpha, static (group, a) => group.alpha = a, alpha, duration).SetTarget(group);

    public static Tween AnchorMoveTo(this UiRect rect, Vector2 end, float duration) =>
        Tween.To(rect, static rect => rect.anchoredPosition, static (rect, p) => rect.anchoredPosition = p, end, duration).SetTarget(rect);

    /// <summary>
    /// The setter reads the whole position again on each write and replaces X alone, so a Y tween
    /// can run on the same rectangle: at (10, 50), writing X = 12 gives (12, 50).
    /// </summary>
    public static Tween AnchorMoveXTo(this UiRect rect, float end, float duration) =>
        Tween.To(rect, static rect => rect.anchoredPosition.X, static (rect, x) => rect.anchoredPosition = rect.anchoredPosition with { X = x }, end, duration).SetTarget(rect);

    public static Tween AnchorMoveYTo(this UiRect rect, float end, float duration) =>
        Tween.To(rect, static rect => rect.anchoredPosition.Y, static (rect, y) => rect.anchoredPosition = rect.anchoredPosition with { Y = y }, end, duration).SetTarget(rect);

    /// <summary>Animates <see cref="UiRect.sizeDelta"/> (the size, for rectangles whose anchors meet).</summary>
    public static Tween SizeTo(this UiRect rect, Vector2 end, float duration) =>
        Tween.To(rect, static rect => rect.sizeDelta, static (rect, s) => rect.sizeDelta = s, end, duration).SetTarget(rect);

    /// <summary>
    /// Writes all four channels, so a FadeTo running on the same graphic competes with it for alpha
    /// and the later write wins.
    /// </summary>
    public static Tween ColorTo(this Graphic graphic, Color end, float duration) =>
        Tween.To(graphic, static graphic => graphic.color, static (graphic, c) => graphic.color = c, end, duration).SetTarget(graphic);

    /// <summary>Animates only the colour's alpha.</summary>
    public static Tween FadeTo(this Graphic graphic, float alpha, float duration) =>
        Tween.To(graphic, static graphic => graphic.color.A, static (graphic, a) => graphic.color = graphic.color with { A = a }, alpha, duration).SetTarget(graphic);

    public static Tween FillTo(this Image image, float end, float duration) =>
        Tween.To(image, static image => image.fillAmount, static (image, f) => image.fillAmount = f, end, duration).SetTarget(image);
}
