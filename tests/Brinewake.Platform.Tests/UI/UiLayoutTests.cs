/*
 * Checks the numbers that canvas layout produces: scale factors, screen rectangles, hit tests,
 * sprite fitting, and the order and colours of draw items. Tests build a small tree with the
 * fixture's helpers, then compare what the canvas or rectangle reports with values worked out by
 * hand. The fixture starts at 1920×1080, where one canvas unit is one pixel; tests that need
 * another screen size set it before creating their canvas.
 */
using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;

namespace Brinewake.Platform.Tests.UI;

public class UiLayoutTests : UiFixture
{
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }

    [Theory]
    [InlineData(1280, 720, false, 1280f, 720f)]   // a HUD canvas grows and lays itself out again in less room
    [InlineData(1280, 720, true, 1920f, 1080f)]   // a full page stays whole in a window of its own shape
    public void TheInterfaceScaleGrowsAFullPageOnlyAsFarAsItFits(int w, int h, bool keepsReference, float unitsWide, float unitsHigh)
    {
        SetScreen(w, h);
        // At 1280×720 the window's own scale is 0.667, and times 1.5 it is 1, so the ordinary
        // canvas measures 1280×720 units. With keepsReferenceInView the window has no room to
        // spare, so the scale stays at 0.667 and 1280 / 0.667 = 1920. The setting is static, hence
        // the reset in the finally block.
        Canvas.InterfaceScale = 1.5f;
        try
        {
            var canvas = NewCanvas();
            canvas.keepsReferenceInView = keepsReference;
            Assert.Equal(unitsWide, canvas.Size.X, 0);
            Assert.Equal(unitsHigh, canvas.Size.Y, 0);
        }
        finally { Canvas.InterfaceScale = 1f; }
    }

    /// <summary>
    /// k is the expected number of pixels per unit. For 1024×768 the ratios are 1024/1920 ≈ 0.533
    /// and 768/1080 ≈ 0.711, and their geometric mean is about 0.616.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 0.666667f)]
    [InlineData(1024, 768, 0.615838f)] // 4:3 balances the width and height ratios
    public void AnchorsPlaceRectanglesRightAtEveryWindowSize(int w, int h, float k)
    {
        SetScreen(w, h);
        var canvas = NewCanvas();
        Assert.Equal(k, canvas.ScaleFactor, 4);

        // Place uses the anchor as the pivot too, so the rectangle's own top right corner sits 20
        // left of and 30 below the screen's. Its left edge is then 20 + 200 = 220 units in, and
        // its bottom 30 + 100 = 130 down.
        var topRight = new SceneObject("TopRight", canvas.SceneObject).GetUiRect().Place(new Vector2(1, 1), new Vector2(-20, -30), new Vector2(200, 100));
        AssertRect(new Rect(w - 220 * k, h - 130 * k, 200 * k, 100 * k), topRight.ScreenRect);

        var bar = new SceneObject("Bar", canvas.SceneObject).GetUiRect();
        bar.SetAnchors(Vector2.Zero, new Vector2(1, 0));
        bar.pivot = new Vector2(0.5f, 0);
        // The anchors span the parent's width, so X is added to that width: -100 leaves 50 free at
        // each side because the pivot is in the middle. Vertically the anchors coincide, so 80 is
        // the height itself.
        bar.sizeDelta = new Vector2(-100, 80);
        bar.anchoredPosition = new Vector2(0, 10);
        AssertRect(new Rect(50 * k, 10 * k, w - 100 * k, 80 * k), bar.ScreenRect);

        // The insets run left, bottom, right, top, measured inside the parent: 200 - 10 - 30 = 160
        // wide and 100 - 20 - 5 = 75 high.
        var inset = new SceneObject("Inset", topRight.SceneObject).GetUiRect().SetStretch(10, 20, 30, 5);
        AssertRect(new Rect(w - 210 * k, h - 110 * k, 160 * k, 75 * k), inset.ScreenRect);
        Assert.Equal(new Vector2(160, 75), inset.Size);

        var full = new SceneObject("Full", canvas.SceneObject).GetUiRect().SetStretch();
        AssertRect(new Rect(0, 0, w, h), full.ScreenRect);
    }

    [Fact]
    public void RotationAndScaleTurnAboutThePivotForHitsAndConversions()
    {
        var canvas = NewCanvas();
        var obj = NewRect("Bar", canvas.SceneObject, new Vector2(960, 540), new Vector2(200, 100));
        var img = obj.AddComponent<Image>();
        var rect = obj.GetUiRect();
        obj.Transform.LocalRotation = MathUtil.Euler(0, 0, 90);
        host.Step();

        // A quarter turn swaps the 200×100 sides about the centre (960, 540). Both probes lie 80
        // from it, within the long half of 100 but beyond the short half of 50, so each tells
        // turned from unturned.
        AssertRect(new Rect(910, 440, 100, 200), rect.ScreenRect);
        Assert.Same(img, host.Loop.Ui.RaycastTop(new Vector2(960, 620)));  // inside only when turned
        Assert.Null(host.Loop.Ui.RaycastTop(new Vector2(1040, 540)));      // inside only when not

        Assert.True(rect.ScreenPointToLocal(new Vector2(960, 600), out var local));
        Assert.Equal(60f, local.X, 3); // +x of the rectangle points up the screen
        Assert.Equal(0f, local.Y, 3);
        Assert.Equal(new Vector2(960, 600), rect.LocalPointToScreen(local));

        obj.Transform.LocalRotation = MathUtil.Euler(0, 180, 0); // a mirror, as the right hand uses
        obj.Transform.LocalScale = new Vector3(2, 1, 1);
        AssertRect(new Rect(760, 490, 400, 100), rect.ScreenRect);
        // The point is 100 right of the pivot; the mirror flips the sign and the scale of 2 halves
        // it, giving -50.
        Assert.True(rect.ScreenPointToLocal(new Vector2(1060, 540), out local));
        Assert.Equal(-50f, local.X, 3);

        obj.Transform.LocalScale = Vector3.Zero; // shrunk away: nothing to hit, no crash
        Assert.Null(host.Loop.Ui.RaycastTop(new Vector2(960, 540)));
        Assert.False(rect.ScreenPointToLocal(new Vector2(960, 540), out _));
    }

    [Fact]
    public void PreserveAspectFitsTheSpriteInsideTheRectangle()
    {
        var canvas = NewCanvas();
        var img = NewRect("Icon", canvas.SceneObject, new Vector2(500, 500), new Vector2(200, 100)).AddComponent<Image>();
        img.sprite = new Sprite("square", new Texture(16, 16));
        Assert.Equal(new Rect(-100, -50, 200, 100), img.GetDrawRect());
        // The square sprite is limited by the shorter side, 100, and centred, so its left edge
        // moves from -100 to -50.
        img.preserveAspect = true;
        Assert.Equal(new Rect(-50, -50, 100, 100), img.GetDrawRect());
        img.fillAmount = 3f;
        Assert.Equal(1f, img.FillAmount01);
    }

    [Fact]
    public void DrawListFollowsHierarchyOrderWithGroupAlphaAndTint()
    {
        var low = NewCanvas("Low", sortingOrder: -1);
        var canvas = NewCanvas("Main");
        var panel = NewRect("Panel", canvas.SceneObject, new Vector2(960, 540), new Vector2(400, 400));
        panel.AddComponent<Image>();
        panel.AddComponent<UiGroup>().alpha = 0.5f;
        var inner = new SceneObject("Inner", panel);
        inner.AddComponent<UiGroup>().alpha = 0.5f;
        var text = new SceneObject("Text", inner).AddComponent<TextLabel>();
        text.color = new Color(1, 1, 1, 0.8f);
        var hidden = new SceneObject("Hidden", panel);
        hidden.AddComponent<Image>();
        hidden.SetActive(false);
        new SceneObject("Back", low.SceneObject).AddComponent<Image>();

        Assert.Equal(new[] { low, canvas }, Canvas.ActiveCanvases);
        var items = new List<UiDrawItem>();
        canvas.GetDrawList(items);
        Assert.Equal(new[] { "Panel", "Text" }, items.Select(i => i.Graphic.Name));
        Assert.Equal(0.5f, items[0].Color.A, 4);
        // Nested groups multiply with the label's own alpha: 0.5 × 0.5 × 0.8 = 0.2. Inner has no
        // graphic, so it contributes alpha but no item.
        Assert.Equal(0.2f, items[1].Color.A, 4);
        Assert.Equal(0.2f, text.EffectiveAlpha, 4);
    }

    [Fact]
    public void AShadowedLabelDrawsItsShadowFirstOffsetAndFadingWithIt()
    {
        var canvas = NewCanvas("Main");
        var box = NewRect("Box", canvas.SceneObject, new Vector2(960, 540), new Vector2(400, 100));
        box.AddComponent<UiGroup>().alpha = 0.5f;
        var label = new SceneObject("Text", box).AddComponent<TextLabel>();
        label.text = "第一天";
        label.color = new Color(1, 1, 1, 0.8f);
        var plain = new SceneObject("Plain", box).AddComponent<TextLabel>();

        var items = new List<UiDrawItem>();
        canvas.GetDrawList(items);
        Assert.Equal(new[] { "Text", "Plain" }, items.Select(i => i.Graphic.Name));

        label.WithShadow(new Color(0, 0, 0, 0.75f), new Vector2(3f, -3f));
        items.Clear();
        canvas.GetDrawList(items);
        Assert.Equal(new[] { "Text", "Text", "Plain" }, items.Select(i => i.Graphic.Name));
        var (shadow, front) = (items[0], items[1]);
        Assert.Equal(front.LocalRect, shadow.LocalRect);
        // Both items share one LocalRect, so the offset has to be in their matrices; sending the
        // local origin through each gives it in pixels.
        var step = Vector2.Transform(Vector2.Zero, shadow.LocalToScreen) - Vector2.Transform(Vector2.Zero, front.LocalToScreen);
        float k = canvas.ScaleFactor;
        Assert.Equal(3f * k, step.X, 3);
        Assert.Equal(-3f * k, step.Y, 3);
        Assert.Equal(0f, shadow.Color.R);
        // The shadow's alpha is multiplied by the label's and the group's, 0.75 × 0.8 × 0.5 = 0.3,
        // so it fades along with the text.
        Assert.Equal(0.75f * 0.8f * 0.5f, shadow.Color.A, 4);
        Assert.Equal(0.4f, front.Color.A, 4);

        // Hidden text takes its shadow with it.
        label.Enabled = false;
        items.Clear();
        canvas.GetDrawList(items);
        Assert.Equal(new[] { "Plain" }, items.Select(i => i.Graphic.Name));
    }
}
