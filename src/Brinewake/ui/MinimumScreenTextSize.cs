using Brinewake.Platform.Core;
using Brinewake.Platform.UI;

namespace Brinewake.UI;

/// <summary>
/// Keeps a small label readable in a small window: its size in canvas units grows so that it is never
/// drawn shorter than <see cref="minimumPixels"/> screen pixels.
/// </summary>
public sealed class MinimumScreenTextSize : Component
{
    public float minimumPixels = 16f;

    private TextLabel? label;
    private Canvas? canvas;
    private float designedSize;

    protected override void OnCreate()
    {
        label = GetComponent<TextLabel>();
        designedSize = label?.fontSize ?? 0f;
    }

    protected override void OnFirstFrame() => Apply();

    protected override void OnFrame() => Apply();

    private void Apply()
    {
        if (label == null) return;
        canvas ??= GetComponentInParent<Canvas>();
        float scale = canvas?.ScaleFactor ?? 1f;
        float size = scale > 0f ? MathF.Max(designedSize, minimumPixels / scale) : designedSize;
        if (MathF.Abs(label.fontSize - size) > 0.01f) label.fontSize = size;
    }
}
