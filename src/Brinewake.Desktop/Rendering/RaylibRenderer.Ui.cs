/*
 * Holds two empty methods: UiPass draws the canvases, and Init itself sets TextLabel.Measurer.
 */
using Brinewake.Platform;

namespace Brinewake.Desktop.Rendering;

public sealed partial class RaylibRenderer
{
    private void DrawCanvases(GameLoop loop, int width, int height) { _ = loop; _ = width; _ = height; }
    private void InstallTextMeasurer() { }
}
