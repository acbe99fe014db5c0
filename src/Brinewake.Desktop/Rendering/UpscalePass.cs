using Rlgl = Raylib_cs.Rlgl;
using RlRenderTexture = Raylib_cs.RenderTexture2D;

namespace Brinewake.Desktop.Rendering;

/// <summary>
/// The finished picture up to the window, nearest: the chunky pixels are the look. A framebuffer
/// blit copies without shading or blending; both framebuffers run bottom-up, so nothing flips.
/// </summary>
internal sealed class UpscalePass
{
    private readonly RenderTargets targets;

    public UpscalePass(RenderTargets targets) => this.targets = targets;

    public void Draw(RlRenderTexture final, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlCalls.ReadFramebuffer, final.Id);
        Rlgl.BindFramebuffer(GlCalls.DrawFramebuffer, 0);
        GlCalls.BlitFramebuffer(0, 0, targets.Width, targets.Height, 0, 0, width, height, GlCalls.ColorBufferBit);
        Rlgl.BindFramebuffer(GlCalls.Framebuffer, 0);
    }
}
