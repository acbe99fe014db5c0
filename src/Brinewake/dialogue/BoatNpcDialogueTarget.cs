using Brinewake.Platform.Core;

namespace Brinewake.Dialogue;

/// <summary>Marks a passenger's figure so the boat interactor can find who to talk to.</summary>
public sealed class BoatNpcDialogueTarget : Component
{
    /// <summary>
    /// The boat's passenger talk; none on a boat built without it, where the figure is only looked at.
    /// </summary>
    public BoatNpcDialogueController? Controller => Optional<BoatNpcDialogueController>();
}
