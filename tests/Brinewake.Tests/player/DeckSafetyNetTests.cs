/*
 * Places a player at various heights and checks that DeckSafetyNet moves only one strictly below
 * fallBelowWorldY: 0.5 stays, 0.49 is put back.
 */
using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Player;

namespace Brinewake.Tests.Player;

public sealed class DeckSafetyNetTests : StoreTestBase
{
    [Theory]
    [InlineData(0.6f, false)]
    [InlineData(0.5f, false)]
    [InlineData(0.49f, true)]
    [InlineData(-30f, true)]
    public void APlayerBelowTheDeckIsPutBackAtTheRespawnPoint(float worldY, bool putBack)
    {
        var ship = new SceneObject("Ship");
        ship.Transform.Position = new Vector3(0f, 2f, 10f);
        var player = new SceneObject("Player", ship);
        var net = player.AddComponent(new DeckSafetyNet { respawnLocalPosition = new Vector3(1f, 3f, -2f), fallBelowWorldY = 0.5f });
        host.Step();
        var at = new Vector3(7f, worldY, 4f);
        player.Transform.Position = at;
        host.Step();
        // The respawn point is local to the ship at (0, 2, 10), so (1, 3, −2) becomes (1, 5, 8) in
        // the world.
        if (putBack) Assert.Equal(new Vector3(1f, 5f, 8f), player.Transform.Position);
        else Assert.Equal(at, player.Transform.Position);
        Assert.True(net.Enabled);
    }
}
