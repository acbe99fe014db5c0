using System.Numerics;
using Brinewake.Common;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;

namespace Brinewake.Survival.Result;

/// <summary>The ending's picture and the review under it, beside the run's table on the result screen.</summary>
public static class DeadSceneEnding
{
    private const int Scale = 5;
    private const float LeftEdge = 60f;
    private const float ReviewHeight = 110f;

    /// <summary>Adds the framed picture and its review line under <paramref name="root"/>; they show the stored ending on the first frame.</summary>
    public static EndingPanel Build(SceneObject root)
    {
        var size = new Vector2(EndingArt.Width * Scale, EndingArt.Height * Scale);
        var frame = UiKit.DarkPanel(root, "EndingPicture");
        // Left of the run's table (760 wide, centred), level with it; placed by its left edge.
        frame.UiRect.Place(new Vector2(0f, 0.5f), new Vector2(LeftEdge, 40f), size + new Vector2(20f, 20f));
        var picture = UiKit.Node(frame.SceneObject, "Picture").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size).SceneObject.AddComponent<RawImage>();
        picture.raycastTarget = false;

        var review = UiKit.Text(root, "EndingReview", "", UiKit.SmallSize - 2f, TextAlignment.UpperLeft, UiKit.TextColor);
        review.UiRect.Place(new Vector2(0f, 0.5f), new Vector2(LeftEdge, 40f - size.Y / 2f - 20f - ReviewHeight / 2f), new Vector2(size.X + 20f, ReviewHeight));
        review.overflow = TextOverflow.Ellipsis;

        var panel = new SceneObject("EndingPanel", root).AddComponent<EndingPanel>();
        panel.picture = picture;
        panel.reviewText = review;
        return panel;
    }
}

/// <summary>Shows the stored ending: its picture and the line that tells how the run came to it.</summary>
public sealed class EndingPanel : Component
{
    public RawImage? picture;
    public TextLabel? reviewText;

    /// <summary>The ending shown (after the first frame).</summary>
    public Ending? Shown { get; private set; }

    protected override void OnFirstFrame() => Refresh();

    public void Refresh()
    {
        var ending = RunEndings.Current;
        Shown = ending;
        if (picture != null) picture.texture = EndingArt.Picture(ending);
        if (reviewText != null) reviewText.text = RunEndings.ReviewLine;
    }
}
