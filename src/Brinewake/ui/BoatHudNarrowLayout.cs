using System.Numerics;
using Brinewake.Platform;

namespace Brinewake.UI;

/// <summary>
/// In a window narrower than the status panel beside the day plate (a phone held upright), the day
/// plate moves under the status panel on the left and the morning message and tips below it.
/// </summary>
public sealed class BoatHudNarrowLayout : Component
{
    /// <summary>Canvas width below which the top row no longer fits: status 36+632, a small gap, the centred 300-wide plate.</summary>
    public const float NarrowBelowWidth = 2f * (36f + 632f + 8f + 150f);

    public Canvas? canvas;
    public UiRect? dayPlate;
    public UiRect? morningMessage;
    public UiRect[] tips = Array.Empty<UiRect>();
    /// <summary>Wraps onto two lines left of the phase button when narrow.</summary>
    public TextLabel? controlsHint;
    public float narrowHintWidth = 720f;

    private Vector2 dayWideAnchor, dayWidePosition, messageWidePosition, tipWidePosition, hintWideSize;
    private bool captured;
    private bool? isNarrow;

    public bool IsNarrow => isNarrow == true;

    protected override void OnFirstFrame() => Apply();

    protected override void OnFrame() => Apply();

    private void Apply()
    {
        if (canvas == null || dayPlate == null) return;
        if (!captured)
        {
            dayWideAnchor = dayPlate.anchorMin;
            dayWidePosition = dayPlate.anchoredPosition;
            messageWidePosition = morningMessage?.anchoredPosition ?? Vector2.Zero;
            tipWidePosition = tips.Length > 0 ? tips[0].anchoredPosition : Vector2.Zero;
            hintWideSize = controlsHint?.UiRect.sizeDelta ?? Vector2.Zero;
            captured = true;
        }
        bool narrow = canvas.Size.X < NarrowBelowWidth;
        if (narrow == isNarrow) return;
        isNarrow = narrow;
        if (narrow)
        {
            dayPlate.Place(new Vector2(0, 1), new Vector2(36, -298), dayPlate.sizeDelta);
            morningMessage?.Place(new Vector2(0.5f, 1), new Vector2(0, -418), morningMessage.sizeDelta);
            foreach (var tip in tips) tip.anchoredPosition = new Vector2(36, -530);
            if (controlsHint != null)
            {
                controlsHint.wrapping = true;
                controlsHint.UiRect.sizeDelta = new Vector2(narrowHintWidth, hintWideSize.Y * 2f);
            }
        }
        else
        {
            dayPlate.Place(dayWideAnchor, dayWidePosition, dayPlate.sizeDelta);
            morningMessage?.Place(new Vector2(0.5f, 1), messageWidePosition, morningMessage.sizeDelta);
            foreach (var tip in tips) tip.anchoredPosition = tipWidePosition;
            if (controlsHint != null)
            {
                controlsHint.wrapping = false;
                controlsHint.UiRect.sizeDelta = hintWideSize;
            }
        }
    }
}
