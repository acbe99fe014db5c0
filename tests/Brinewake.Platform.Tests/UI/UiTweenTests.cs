/*
 * Runs the fade and move shortcuts on one panel with linear easing, so that the value at any
 * moment is a plain fraction of the way.
 */
using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Tweening;
using Brinewake.Platform.UI;

namespace Brinewake.Platform.Tests.UI;

public class UiTweenTests : UiFixture
{
    [Fact]
    public void ShortcutsAnimateTheirFieldsAndDieWithTheirObject()
    {
        var canvas = NewCanvas();
        var panel = NewRect("Panel", canvas.SceneObject, new Vector2(100, 100), new Vector2(50, 50));
        var group = panel.AddComponent<UiGroup>();
        var image = panel.AddComponent<Image>();
        group.alpha = 0f;
        group.FadeTo(1f, 0.5f).SetEase(Ease.Linear);
        panel.GetUiRect().AnchorMoveYTo(300f, 0.5f).SetEase(Ease.Linear).SetUpdate(true);
        image.FadeTo(0f, 1f).SetEase(Ease.Linear);
        // Half of the 0.5 s has passed: alpha is 0.5 and Y is halfway from 100 to 300.
        host.Advance(0.25f);
        Assert.Equal(0.5f, group.alpha, 2);
        Assert.Equal(200f, panel.GetUiRect().anchoredPosition.Y, 0);
        host.Advance(0.3f);
        Assert.Equal(1f, group.alpha);
        Assert.Equal(new Vector2(100, 300), panel.GetUiRect().anchoredPosition);

        // Only 0.55 s of the image's 1 s fade has run, so its tween is still live when the object
        // is destroyed.
        SceneObject.Destroy(panel);
        host.Step();
        Assert.False(Tween.IsTweening(image));
    }
}
