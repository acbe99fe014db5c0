using System.Numerics;

namespace Brinewake.Platform;

/// <summary>
/// Tween shortcuts for UI objects. Each targets the component it animates, so killing that target or
/// destroying its object stops the tween.
/// </summary>
public static class UiTweens
{
    public static Tween FadeTo(this UiGroup group, float alpha, float duration) =>
        Tween.To(() => group.alpha, a => group.alpha = a, alpha, duration).SetTarget(group);

    public static Tween AnchorMoveTo(this UiRect rect, Vector2 end, float duration) =>
        Tween.To(() => rect.anchoredPosition, p => rect.anchoredPosition = p, end, duration).SetTarget(rect);

    public static Tween AnchorMoveXTo(this UiRect rect, float end, float duration) =>
        Tween.To(() => rect.anchoredPosition.X, x => rect.anchoredPosition = rect.anchoredPosition with { X = x }, end, duration).SetTarget(rect);

    public static Tween AnchorMoveYTo(this UiRect rect, float end, float duration) =>
        Tween.To(() => rect.anchoredPosition.Y, y => rect.anchoredPosition = rect.anchoredPosition with { Y = y }, end, duration).SetTarget(rect);

    /// <summary>Animates <see cref="UiRect.sizeDelta"/> (the size, for rectangles whose anchors meet).</summary>
    public static Tween SizeTo(this UiRect rect, Vector2 end, float duration) =>
        Tween.To(() => rect.sizeDelta, s => rect.sizeDelta = s, end, duration).SetTarget(rect);

    public static Tween ColorTo(this Graphic graphic, Color end, float duration) =>
        Tween.To(() => graphic.color, c => graphic.color = c, end, duration).SetTarget(graphic);

    /// <summary>Animates only the colour's alpha.</summary>
    public static Tween FadeTo(this Graphic graphic, float alpha, float duration) =>
        Tween.To(() => graphic.color.A, a => graphic.color = graphic.color with { A = a }, alpha, duration).SetTarget(graphic);

    public static Tween FillTo(this Image image, float end, float duration) =>
        Tween.To(() => image.fillAmount, f => image.fillAmount = f, end, duration).SetTarget(image);
}
