using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;

namespace Brinewake.Platform.UI;

/// <summary>
/// Something drawn on a canvas inside its object's UI rectangle. It is a pointer target while
/// <see cref="raycastTarget"/> is set, whatever its alpha.
/// </summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;
    public bool raycastTarget = true;

    /// <summary>Optional material the renderer draws with instead of the plain UI shader.</summary>
    public Material? material;

    /// <summary>Multiplied into <see cref="color"/> when drawn; selectables set it for their state tint.</summary>
    public Color TintColor { get; set; } = Color.White;

    public UiRect UiRect => SceneObject.GetUiRect();

    public Canvas? Canvas => UiRect.Canvas;

    /// <summary>Colour alpha × tint alpha × the alpha of every UI group above.</summary>
    public float EffectiveAlpha
    {
        get
        {
            UiGroup.GetEffective(SceneObject, out float groups, out _, out _);
            return color.A * TintColor.A * groups;
        }
    }

    /// <summary>The colour the renderer uses: colour × tint with the groups' alpha.</summary>
    public Color EffectiveColor
    {
        get
        {
            var c = color * TintColor;
            UiGroup.GetEffective(SceneObject, out float groups, out _, out _);
            return c with { A = c.A * groups };
        }
    }

    protected internal override void OnCreate() => SceneObject.GetUiRect();
}

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A sprite (or a plain colour block without one). Filled images show <see cref="fillAmount"/> of the sprite:
/// horizontally from the left (fill origin 0) or right (1), vertically from the bottom (0) or top (1), or as a
/// pie from the bottom (0), right (1), top (2) or left (3), clockwise unless <see cref="fillClockwise"/> is off.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public int fillOrigin;
    public bool fillClockwise = true;

    /// <summary>0 to 1; values outside read clamped through <see cref="FillAmount01"/>.</summary>
    public float fillAmount = 1f;

    public bool preserveAspect;

    public float FillAmount01 => float.IsNaN(fillAmount) ? 0f : MathUtil.Clamp01(fillAmount);

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite == null) return;
        UiRect.Size = new Vector2(sprite.Rect.Width, sprite.Rect.Height);
    }

    /// <summary>
    /// Where the sprite is drawn in local space: the whole rectangle, or with <see cref="preserveAspect"/> the
    /// largest centred (pivot-placed) rectangle with the sprite's proportions.
    /// </summary>
    public Rect GetDrawRect()
    {
        var r = UiRect.LocalRect;
        return FitAspect(r, UiRect.pivot);
    }

    internal Rect FitAspect(Rect r, Vector2 pivot)
    {
        if (!preserveAspect || sprite == null || sprite.Rect.Width <= 0 || sprite.Rect.Height <= 0 || r.Width <= 0 || r.Height <= 0) return r;
        float spriteAspect = sprite.Rect.Width / sprite.Rect.Height;
        float rectAspect = r.Width / r.Height;
        if (spriteAspect > rectAspect)
        {
            float h = r.Width / spriteAspect;
            return new Rect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
        }
        float w = r.Height * spriteAspect;
        return new Rect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
    }
}

/// <summary>A texture drawn over the rectangle, sampling the <see cref="uvRect"/> part of it (0–1, may scroll past 1 on a repeating texture).</summary>
public sealed class RawImage : Graphic
{
    public Texture? texture;
    public Rect uvRect = new(0f, 0f, 1f, 1f);
}
