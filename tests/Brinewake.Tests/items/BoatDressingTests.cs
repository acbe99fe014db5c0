/*
 * Checks that display points made while a scene is being built already reflect the saved game. The
 * test writes the save string, registers a scene whose build makes the catalog, the boat and the
 * points, then loads it, so the save has to be in Preferences before the load. After one step the
 * views are looked up by name. The state then runs on through the test: a can is eaten, its
 * message times out, and the camera turns round to the cat.
 */
using System.Numerics;
using Brinewake.Items;
using Brinewake.Platform.Core;
using Brinewake.Platform.Input;
using Brinewake.Platform.Preferences;
using Brinewake.Survival;

namespace Brinewake.Tests.Items;

/// <summary>A boat dressed inside a scene build, the way the boat scene does it, over a continued game's save.</summary>
public sealed class BoatDressingTests : BoatItemsFixture
{
    [Fact]
    public void PointsBuiltWithTheSceneShowTheSavedItemsAndTheirMessagesReachTheFeedbackLine()
    {
        // Entries are split by semicolons, and a repeated name adds a unit, so two fish_can
        // entries mean two cans. The umbrella's entry is the one whose point must show the broken
        // sprite below.
        Preferences.SetString(DeliveredItemStore.SaveKey, "fish_can|0|0|0|0;fish_can|0|0|0|0;cat|0|0|0|0;umbrella|2|0|1|0");
        host.Register("DressedBoat", _ =>
        {
            new SceneObject("Catalog").AddComponent(new InventoryItemCatalog { items = items.ToArray() });
            BuildBoat();
            var points = BoatStoredItemDisplayManager.Row("fish_can", 4, new Vector3(-0.6f, 0f, 2f), new Vector3(0.4f, 0f, 0f))
                .Concat(new[]
                {
                    new BoatStoredItemDisplayPoint("cat", 1, new Vector3(0f, 0f, -2f), 180f),
                    new BoatStoredItemDisplayPoint("umbrella", 1, new Vector3(2f, 0f, 0f), -90f),
                    new BoatStoredItemDisplayPoint("no_such_item", 1, Vector3.Zero),
                });
            using var log = Log.Capture();
            var views = BoatStoredItemDisplayManager.CreateDisplayPoints(points, boat, database);
            // Four cans, one cat and one umbrella make six. The unknown name yields a warning and
            // no view, and the build carries on.
            Assert.Equal(6, views.Count);
            Assert.Contains(log.Warnings, m => m.StartsWith("BoatStoredItemDisplayManager:") && m.Contains("no_such_item"));
        });
        host.LoadScene("DressedBoat");
        host.Step();
        // Cans 3 and 4 are hidden because only two were saved, so inactive views must be included
        // or their lookups would fail.
        var byName = SceneObject.FindAll<BoatStoredItemView>(includeInactive: true).ToDictionary(v => v.Name, v => v.SceneObject);

        Assert.Equal(new[] { true, true, false, false },
            Enumerable.Range(1, 4).Select(i => byName[$"fish_can_{i}"].ActiveSelf));
        Assert.True(byName["cat_1"].ActiveSelf);
        var umbrella = byName["umbrella_1"].GetComponent<BoatStoredItemView>()!;
        Assert.True(umbrella.SceneObject.ActiveSelf);
        Assert.Same(umbrella.brokenSprite, umbrella.targetSpriteRenderer!.sprite);

        // With hunger at half, a single press eats. At a full bar the first press would only ask
        // for another.
        SurvivalDayStateStore.SetHunger(0.5f);
        AimAt(byName["fish_can_2"]);
        Assert.Equal("鱼罐头：2", nameLine.text);
        Press(Key.E);
        Assert.Equal("吃掉了一罐鱼罐头，咸咸的，肚子总算踏实了些。", messageLine.text);
        Assert.False(byName["fish_can_2"].ActiveSelf);
        // The feedback line clears itself after a while.
        host.Advance(3.1f);
        Assert.False(messageRoot.ActiveSelf);

        // The cat stands at z = -2, behind the starting view, so the camera is turned by hand. The
        // day set next is the number the petting saves.
        camera.Transform.Rotation = MathUtil.LookRotation(-Vector3.UnitZ);
        SurvivalDayStateStore.SetCurrentDay(2);
        host.Step();
        Assert.NotNull(interactor.FocusedCat);
        Press(Key.E);
        Assert.Equal(2, Preferences.GetInt("Brinewake.Cat.default_cat.LastPettedDay"));
    }
}
