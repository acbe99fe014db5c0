using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.UI;

namespace Brinewake.UI;

/// <summary>
/// Lays the boat HUD's top row and bottom line out for the canvas width the window and the interface scale leave,
/// so no two of them cover each other: the day plate sits centred when it clears the status panel, else just right
/// of it, else (a narrow window, a phone held upright) under it; the morning message goes where the row has room for
/// it (beside the status panel, under the plate) or below the warning strip; the controls line wraps short of the
/// phase button.
/// </summary>
public sealed class BoatHudNarrowLayout : Component
{
    /// <summary>Canvas width below which the plate no longer fits between the status panel and the journal button.</summary>
    public const float NarrowBelowWidth = StatusRight + Gap + PlateWidth + Gap + BookWidth;

    private const float Margin = 36f, Gap = 16f;
    private const float StatusRight = 36f + 632f, PlateWidth = 300f, BookWidth = 176f;
    private const float StripBottom = 290f, PlateTop = 36f, PlateHeight = 104f, MessageHeight = 96f;
    private const float MessageMinWidth = 700f, PhaseButtonReach = 40f + 340f;

    public Canvas? canvas;
    public UiRect? dayPlate;
    public UiRect? morningMessage;
    public UiRect[] tips = Array.Empty<UiRect>();
    /// <summary>Wraps onto more lines short of the phase button when the bottom line is too narrow for it.</summary>
    public TextLabel? controlsHint;

    private Vector2 messageSize, hintSize, tipWidePosition;
    private bool captured;
    private float laidOutFor = -1f, laidOutForLine = -1f;
    private bool narrow;

    public bool IsNarrow => narrow;

    protected override void OnFirstFrame() => Apply();

    protected override void OnFrame() => Apply();

    private void Apply()
    {
        if (canvas == null || dayPlate == null) return;
        if (!captured)
        {
            messageSize = morningMessage?.sizeDelta ?? Vector2.Zero;
            hintSize = controlsHint?.UiRect.sizeDelta ?? Vector2.Zero;
            tipWidePosition = tips.Length > 0 ? tips[0].anchoredPosition : Vector2.Zero;
            captured = true;
        }
        float width = canvas.Size.X;
        // The controls line's own length moves with the bound keys and the minimum text size.
        float line = controlsHint?.PreferredWidth ?? 0f;
        if (width == laidOutFor && line == laidOutForLine) return;
        laidOutFor = width;
        laidOutForLine = line;
        narrow = width < NarrowBelowWidth;

        bool centred = width / 2f - PlateWidth / 2f >= StatusRight + Gap;
        if (centred) dayPlate.Place(new Vector2(0.5f, 1), new Vector2(0, -PlateTop), dayPlate.sizeDelta);
        else if (!narrow) dayPlate.Place(new Vector2(0, 1), new Vector2(StatusRight + Gap, -PlateTop), dayPlate.sizeDelta);
        else dayPlate.Place(new Vector2(0, 1), new Vector2(Margin, -(StripBottom + 8f)), dayPlate.sizeDelta);

        if (morningMessage != null)
        {
            // Beside the status panel and under the plate when the row leaves room; otherwise under everything on the left.
            float left = StatusRight + Gap, right = width - BookWidth - Gap;
            float top = narrow ? StripBottom + 8f + PlateHeight + Gap : StripBottom + 14f;
            // Below the row it keeps left of the column under the journal button (the marks of what is still running).
            float w = Math.Min(messageSize.X, right - Margin);
            float x = (Margin + right) / 2f - width / 2f;
            if (right - left >= MessageMinWidth)
            {
                w = Math.Min(messageSize.X, right - left);
                x = (left + right) / 2f - width / 2f;
                top = PlateTop + PlateHeight + 22f;
            }
            morningMessage.Place(new Vector2(0.5f, 1), new Vector2(x, -top), new Vector2(w, messageSize.Y > 0f ? messageSize.Y : MessageHeight));
        }

        foreach (var tip in tips)
            tip.anchoredPosition = narrow ? new Vector2(Margin, -(StripBottom + 8f + PlateHeight + Gap)) : tipWidePosition;

        if (controlsHint != null)
        {
            float room = width - Margin - Gap - PhaseButtonReach;
            bool fits = line + 4f <= room;
            controlsHint.wrapping = !fits;
            float w = fits ? Math.Min(hintSize.X, room) : Math.Max(200f, room);
            int lines = fits ? 1 : Math.Min(3, (int)MathF.Ceiling(line / w) + 1);
            controlsHint.UiRect.sizeDelta = new Vector2(w, hintSize.Y * lines);
        }
    }
}
