/*
 * Checks that MenuRowLayout places its shown children from left to right with the given spacing
 * and closes the gap when one is hidden.
 */
using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.UI;
using Brinewake.UI;

namespace Brinewake.Tests.UI;

public sealed class MenuRowLayoutTests : StoreTestBase
{
    [Fact]
    public void ShownChildrenLineUpFromTheLeftAndAHiddenOneLeavesNoHole()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var row = new SceneObject("Row", canvas);
        row.GetUiRect();
        var widths = new[] { 100f, 50f, 80f };
        var items = widths.Select((w, i) =>
        {
            var r = new SceneObject("Item" + i, row).GetUiRect();
            r.sizeDelta = new Vector2(w, 40f);
            return r;
        }).ToArray();
        // A child without a UI rectangle must be passed over and take up no spacing.
        new SceneObject("NotUi", row);
        var layout = row.AddComponent(new MenuRowLayout { spacing = 20f });
        host.Step();
        // Each x is the previous x plus its width and the spacing: 0, then 0 + 100 + 20 = 120,
        // then 120 + 50 + 20 = 190.
        Assert.Equal(new[] { 0f, 120f, 190f }, items.Select(r => r.anchoredPosition.X));
        Assert.All(items, r => Assert.Equal(new Vector2(0f, 0.5f), r.pivot));

        items[1].SceneObject.SetActive(false);
        host.Step();
        Assert.Equal(0f, items[0].anchoredPosition.X);
        // Without the middle item the last one follows the first: 0 + 100 + 20 = 120.
        Assert.Equal(120f, items[2].anchoredPosition.X);

        items[1].SceneObject.SetActive(true);
        layout.Arrange();
        Assert.Equal(190f, items[2].anchoredPosition.X);
    }
}
