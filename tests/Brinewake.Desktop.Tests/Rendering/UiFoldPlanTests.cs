/*
 * Tests the plan that decides, for each interface item, whether it is drawn on the window, folded
 * whole into the smaller picture, or split into a folded body and rims that stay on the window. A
 * plan is first given the window and picture sizes through Begin, then items through Add in
 * drawing order. The order matters, because what earlier items left on the window limits what a
 * later item may fold. At the usual sizes one picture pixel covers 2 by 2 window pixels, so folded
 * edges must be even.
 */
using Brinewake.Desktop.Rendering;

namespace Brinewake.Desktop.Tests.Rendering;

public class UiFoldPlanTests
{
    private static UiFoldPlan Plan(int w = 1280, int h = 720, int pw = 640, int ph = 360, bool picture = true)
    {
        var plan = new UiFoldPlan();
        plan.Begin(w, h, pw, ph, picture);
        return plan;
    }

    /// <summary>
    /// Compared with UiFold by text in WhatFolds, so the names here must match that enum's names;
    /// the numeric values need not.
    /// </summary>
    public enum UiFoldCase { Window, Whole, Body }

    /// <summary>"Shape x0 y0 x1 y1" in window pixels, y down.</summary>
    private static UiFold Add(UiFoldPlan plan, string item)
    {
        var p = item.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // The invariant culture keeps "85.33" readable on machines whose decimal sign is a comma.
        float F(int i) => float.Parse(p[i], System.Globalization.CultureInfo.InvariantCulture);
        return plan.Add(Enum.Parse<UiShape>(p[0]), F(1), F(2), F(3), F(4), out _);
    }

    /// <summary>
    /// A pixel is filled when its centre lies inside: 85.33 to 354.67 fills rows 85 to 354, of
    /// which the even span 86 to 354 can fold, hence Body. The thin line from 85.33 to 86.67 fills
    /// rows 85 and 86, which belong to different picture pixels, so nothing is left to fold. An
    /// edge at 200.5 runs right through pixel centres and stays on the window.
    /// </summary>
    [Theory]
    // name, an item drawn earlier (if any), the item, what it does
    [InlineData("flat on the grid", "", "Flat 200 86 1080 354", UiFoldCase.Whole)]
    [InlineData("flat with edges between pixel centres", "", "Flat 200 85.33 1080 354.67", UiFoldCase.Body)]
    [InlineData("flat under earlier text", "Other 300 100 500 140", "Flat 200 86 1080 354", UiFoldCase.Body)]
    [InlineData("flat wholly under something earlier", "Other 0 0 1280 720", "Flat 200 86 1080 354", UiFoldCase.Window)]
    [InlineData("flat beside earlier text", "Other 0 600 400 700", "Flat 200 86 1080 354", UiFoldCase.Whole)]
    [InlineData("flat under an earlier sprite's corner", "Other 1070 340 1200 400", "Flat 200 86 1080 354", UiFoldCase.Body)]
    [InlineData("an invisible item hides nothing", "Nothing 0 0 1280 720", "Flat 200 86 1080 354", UiFoldCase.Whole)]
    [InlineData("flat over an earlier folded flat", "Flat 0 0 1280 720", "Flat 200 86 1080 354", UiFoldCase.Whole)]
    [InlineData("flat over an earlier body's rim", "Flat 200 85.33 1080 354.67", "Flat 300 84 400 86", UiFoldCase.Window)]
    [InlineData("flat inside an earlier body", "Flat 200 85.33 1080 354.67", "Flat 540 218 740 278", UiFoldCase.Whole)]
    [InlineData("a line thinner than a picture pixel", "", "Flat 200 85.33 1080 86.67", UiFoldCase.Window)]
    [InlineData("an edge through pixel centres", "", "Flat 200.5 86 1080 354", UiFoldCase.Window)]
    [InlineData("flat off the window", "", "Flat 1400 0 1500 720", UiFoldCase.Window)]
    [InlineData("texture at the bottom", "", "Textured 0 0 1280 720", UiFoldCase.Whole)]
    [InlineData("texture over a folded flat", "Flat 0 0 600 720", "Textured 0 0 1280 720", UiFoldCase.Whole)]
    [InlineData("texture over something on the window", "Other 10 10 20 20", "Textured 0 0 1280 720", UiFoldCase.Window)]
    [InlineData("texture cutting picture pixels", "", "Textured 0 0 601 720", UiFoldCase.Window)]
    [InlineData("anything else", "", "Other 0 0 1280 720", UiFoldCase.Window)]
    public void WhatFolds(string name, string earlier, string item, UiFoldCase expected)
    {
        _ = name;
        var plan = Plan();
        if (earlier.Length > 0) Add(plan, earlier);
        Assert.Equal(expected.ToString(), Add(plan, item).ToString());
    }

    [Fact]
    public void ABodyAndItsRimFillExactlyThePixelsTheRectangleWould()
    {
        // The night card at 1280x720: rows 85..354 are filled (centres 85.5 to 354.5), rows 86..353 fold.
        var plan = Plan();
        Assert.Equal(UiFold.Body, plan.Add(UiShape.Flat, 201.33f, 85.33f, 1080.67f, 354.67f, out var body));
        Assert.Equal(new PixelRect(202, 86, 1080, 354), body);
        var filled = new HashSet<(int, int)>();
        // Rectangles exclude their X1 and Y1. HashSet.Add returns false for a pixel already
        // present, so an overlap between body and rims fails at once.
        void Fill(PixelRect p)
        {
            for (int y = p.Y0; y < p.Y1; y++)
                for (int x = p.X0; x < p.X1; x++)
                    Assert.True(filled.Add((x, y)), $"pixel {x},{y} drawn twice");
        }
        Fill(body);
        Assert.Equal(4, plan.Rims.Count);
        foreach (var rim in plan.Rims) Fill(rim);
        // Columns 201 to 1080 and rows 85 to 354 make 880 * 270 pixels. The body has 878 * 268 of
        // them and the four rims the other 2296. This count and the range check below together
        // prove an exact fill.
        Assert.Equal(880 * 270, filled.Count);
        Assert.All(filled, p => Assert.True(p.Item1 is >= 201 and < 1081 && p.Item2 is >= 85 and < 355));
        Assert.Equal(0, body.X0 % 2 + body.X1 % 2 + body.Y0 % 2 + body.Y1 % 2);
    }

    [Fact]
    public void ABodyGivesUpTheLeastItCanToWhatWasDrawnOverTheWindowBeforeIt()
    {
        var plan = Plan();
        // A neighbour's edge line across the top of the card, and a label poking into its right side.
        plan.Add(UiShape.Other, 540f, 92f, 740f, 93.33f, out _);
        plan.Add(UiShape.Other, 1060f, 300f, 1100f, 320f, out _);
        Assert.Equal(UiFold.Body, plan.Add(UiShape.Flat, 200f, 86f, 1080f, 354f, out var body));
        // The top moves from 86 to 94, the first even row clear of the line, and the right side
        // from 1080 to 1060. Cutting the bottom up to 300 would also avoid the label, but would
        // cost 54 rows instead of 20 columns.
        Assert.Equal(new PixelRect(200, 94, 1060, 354), body);
        // The rim is what the body gave up, so a later item over it stays on the window.
        Assert.Equal(UiFold.Window, plan.Add(UiShape.Flat, 300f, 86f, 400f, 94f, out _));
    }

    [Fact]
    public void WithoutAPictureOrAWholeScaleNothingIsCut()
    {
        Assert.Equal(UiFold.Window, Plan(picture: false).Add(UiShape.Flat, 200f, 86f, 1080f, 354f, out _));
        Assert.Equal(UiFold.Window, Plan(picture: false).Add(UiShape.Textured, 0f, 0f, 1280f, 720f, out _));
        // 1281 px over 641: picture pixels do not end on window pixels; only a full cover folds, drawn as itself.
        var odd = Plan(1281, 721, 641, 361);
        Assert.Equal(UiFold.Window, odd.Add(UiShape.Flat, 200f, 86f, 1080f, 354f, out _));
        // The out rectangle is filled in for a Body; for Whole it comes back empty, so a caller
        // must look at the result before using it.
        Assert.Equal(UiFold.Whole, Plan(1281, 721, 641, 361).Add(UiShape.Flat, 0f, 0f, 1281f, 721f, out var body));
        Assert.True(body.IsEmpty);
    }
}
