using System.Numerics;
using Brinewake.Platform.Core;

namespace Brinewake.Player;

/// <summary>
/// Puts the player back on the deck after a fall overboard, so a slip at the rail never leaves the
/// run stuck in the sea with the clock running.
/// </summary>
public sealed class DeckSafetyNet : Component
{
    public Vector3 respawnLocalPosition;
    public float fallBelowWorldY = 0.5f;

    protected override void OnLateFrame()
    {
        if (Transform.Position.Y >= fallBelowWorldY) return;
        Transform.LocalPosition = respawnLocalPosition;
    }
}
