using Brinewake.Platform.Core;

namespace Brinewake.Dialogue;

/// <summary>Marks a passenger's figure so the boat interactor can find who to talk to.</summary>
public sealed class BoatNpcDialogueTarget : Component
{
    public BoatNpcDialogueController? dialogueController;

    /// <summary>The set controller, else the first in the scene (hidden ones too), remembered.</summary>
    public BoatNpcDialogueController? Controller
    {
        get
        {
            if (!dialogueController.IsAlive()) dialogueController = SceneObject.FindFirst<BoatNpcDialogueController>(includeInactive: true);
            return dialogueController;
        }
    }
}
