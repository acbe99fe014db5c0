using Brinewake.Platform.Core;

namespace Brinewake.Dialogue;

/// <summary>Opens the conversation a few frames in, once the boat and the passenger are in place (the desktop's --talk).</summary>
public sealed class StartDialogueOnLoad : Component
{
    public BoatNpcDialogueController? controller;
    private int frames;

    protected override void OnLateFrame()
    {
        if (++frames < 3) return;
        if (controller.IsAlive()) controller!.StartDialogue();
        Enabled = false;
    }
}
