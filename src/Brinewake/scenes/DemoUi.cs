/*
 * Builds the showcase interface once in code and then animates it with two components. Build
 * creates parents before their children and makes each text through Label. It hands the watch's
 * sweep, its number and the hunger fill to DemoTimer, which works all three out from the running
 * time on each frame. The iris sits on a canvas of its own. Its image and DemoIris are given the
 * same material, and the DemoIris routine drives the wipe by writing the radius there.
 */
using System.Collections;
using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.Routines;
using Brinewake.Platform.UI;

namespace Brinewake.Scenes;

/// <summary>The showcase's UI: day title, status panel with a hunger bar, a radial watch, a prompt and the iris wipe.</summary>
internal static class DemoUi
{
    private static readonly Color Ink = Color.FromHex("#f3ead6");
    private static readonly Color Shadow = new(0f, 0f, 0f, 0.55f);

    public static void Build()
    {
        var canvasObj = new SceneObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        // Both sprites are fetched once and shared: white by the hunger bar and the energy slots,
        // panel by the status box and the prompt.
        var white = DemoArt.White();
        var panel = DemoArt.Panel();

        Label(canvasObj, "Title", "海上漂流 第一天", 88f, new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(1200, 110), TextAlignment.UpperCenter);
        Label(canvasObj, "Morning", "清晨，海面风平浪静。远处漂来几只木箱。", 38f, new Vector2(0.5f, 1f), new Vector2(0, -180), new Vector2(1200, 60), TextAlignment.UpperCenter);

        var status = new SceneObject("Status", canvasObj);
        var statusImage = status.AddComponent<Image>();
        statusImage.sprite = panel;
        statusImage.type = ImageType.Sliced;
        status.GetUiRect().Place(new Vector2(0, 1), new Vector2(40, -40), new Vector2(460, 170));

        var heart = new SceneObject("Heart", status);
        var heartImage = heart.AddComponent<Image>();
        heartImage.sprite = DemoArt.Heart();
        heartImage.preserveAspect = true;
        heart.GetUiRect().Place(new Vector2(0, 1), new Vector2(24, -22), new Vector2(72, 64));

        Label(status, "HungerLabel", "饱食度", 30f, new Vector2(0, 1), new Vector2(112, -20), new Vector2(150, 40), TextAlignment.MiddleLeft);
        var barBack = new SceneObject("HungerBack", status);
        var back = barBack.AddComponent<Image>();
        back.sprite = white;
        back.color = new Color(0f, 0f, 0f, 0.5f);
        barBack.GetUiRect().Place(new Vector2(0, 1), new Vector2(112, -66), new Vector2(316, 22));
        var barFill = new SceneObject("HungerFill", barBack);
        var fill = barFill.AddComponent<Image>();
        fill.sprite = white;
        fill.color = Color.FromHex("#e0a33a");
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        // Matches the first value DemoTimer computes, 0.55 + 0.25 * cos(0) = 0.8, so the bar does
        // not jump when the timer takes over.
        fill.fillAmount = 0.8f;
        // The inset of 2 on each side leaves a thin rim of the dark back visible around the fill.
        barFill.GetUiRect().SetStretch(2, 2, 2, 2);

        Label(status, "EnergyLabel", "体力", 30f, new Vector2(0, 1), new Vector2(112, -100), new Vector2(100, 40), TextAlignment.MiddleLeft);
        // Slots start at x = 196, 240 and 284; being 34 wide, they leave gaps of 10. The first two
        // are lit and the third is dim, showing two energy points of three.
        for (int i = 0; i < 3; i++)
        {
            var slot = new SceneObject("Energy" + i, status);
            var img = slot.AddComponent<Image>();
            img.sprite = white;
            img.color = i < 2 ? Color.FromHex("#7fc8d9") : new Color(1f, 1f, 1f, 0.18f);
            slot.GetUiRect().Place(new Vector2(0, 1), new Vector2(196 + i * 44, -108), new Vector2(34, 24));
        }

        var watch = new SceneObject("Watch", canvasObj);
        var watchImage = watch.AddComponent<Image>();
        watchImage.sprite = DemoArt.Watch();
        watchImage.preserveAspect = true;
        watch.GetUiRect().Place(new Vector2(1, 1), new Vector2(-60, -40), new Vector2(176, 160));
        var sweep = new SceneObject("Sweep", watch);
        var sweepImage = sweep.AddComponent<Image>();
        sweepImage.sprite = DemoArt.Disc();
        sweepImage.color = new Color(0.85f, 0.3f, 0.2f, 0.6f);
        sweepImage.type = ImageType.Filled;
        sweepImage.fillMethod = FillMethod.Radial360;
        sweepImage.fillOrigin = 2;
        sweep.GetUiRect().Place(new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(112, 112));
        var seconds = Label(watch, "Seconds", "45", 44f, new Vector2(0.5f, 0f), new Vector2(0, -56), new Vector2(160, 56), TextAlignment.UpperCenter);
        // The timer finds nothing by itself: it moves only the parts assigned here and skips those
        // left null.
        var timer = watch.AddComponent<DemoTimer>();
        timer.fill = sweepImage;
        timer.label = seconds;
        timer.hunger = fill;

        var prompt = new SceneObject("Prompt", canvasObj);
        var promptBack = prompt.AddComponent<Image>();
        promptBack.sprite = panel;
        promptBack.type = ImageType.Sliced;
        prompt.GetUiRect().Place(new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(620, 120));
        Label(prompt, "PromptName", "漂流木箱", 40f, new Vector2(0.5f, 1f), new Vector2(0, -14), new Vector2(600, 50), TextAlignment.UpperCenter);
        Label(prompt, "PromptAction", "按 E 打捞 · 消耗 1 点体力", 30f, new Vector2(0.5f, 0f), new Vector2(0, 14), new Vector2(600, 44), TextAlignment.LowerCenter);

        var irisCanvasObj = new SceneObject("IrisCanvas");
        // The high order puts the wipe over the main canvas, so it covers the interface as well as
        // the scene.
        irisCanvasObj.AddComponent<Canvas>().sortingOrder = 1000;
        var iris = new SceneObject("IrisWipeImage", irisCanvasObj);
        var irisImage = iris.AddComponent<Image>();
        // The image spans the whole screen, so it must not catch pointer input meant for what lies
        // beneath.
        irisImage.raycastTarget = false;
        var mat = new Material(BuiltinShaders.IrisWipe, "IrisWipe");
        mat.SetColor("_Color", Color.Black);
        mat.SetVector("_Center", new Vector4(0.5f, 0.5f, 0f, 0f));
        // Radius 2 is the fully open state, and Loop uses the same number at both ends of its
        // cycle. Change them together or the iris will jump.
        mat.SetFloat("_Radius", 2f);
        mat.SetFloat("_Softness", 0.06f);
        mat.SetFloat("_Aspect", Screen.Aspect);
        irisImage.material = mat;
        iris.GetUiRect().SetStretch();
        iris.AddComponent<DemoIris>().material = mat;
    }

    /// <summary>
    /// Makes a text node under the parent with the shared ink colour and shadow, and returns the
    /// label so that a caller can change its text later. Labels ignore the pointer.
    /// </summary>
    private static TextLabel Label(SceneObject parent, string name, string text, float size, Vector2 anchor, Vector2 offset, Vector2 box, TextAlignment align)
    {
        var obj = new SceneObject(name, parent);
        var label = obj.AddComponent<TextLabel>();
        label.text = text; label.fontSize = size; label.alignment = align; label.color = Ink; label.raycastTarget = false;
        // A soft drop shadow under light text keeps it readable over the bright sky.
        label.WithShadow(Shadow, new Vector2(3, -3));
        obj.GetUiRect().Place(anchor, offset, box);
        return label;
    }
}

/// <summary>Counts the watch down and sweeps its dial; the hunger bar breathes with it.</summary>
public sealed class DemoTimer : Component
{
    public Image? fill;
    public TextLabel? label;
    public Image? hunger;
    public float period = 45f;
    /// <summary>
    /// No count can be -1, so the first frame with a label always writes its text.
    /// </summary>
    private int shown = -1;
    /// <summary>
    /// Ready-made strings for 0 to 60, so a changing count builds no new string. The clamp in
    /// OnFrame must stay within this range.
    /// </summary>
    private static readonly string[] Numbers = MakeNumbers();

    private static string[] MakeNumbers()
    {
        var s = new string[61];
        for (int i = 0; i < s.Length; i++) s[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return s;
    }

    protected override void OnFrame()
    {
        // The remainder restarts the count by itself. With a period of 45, at 50 seconds t is 5,
        // left is 40 and the dial is 40/45 full.
        float t = Time.TimeSinceStart % period;
        float left = period - t;
        if (fill != null) fill.fillAmount = left / period;
        // Rounding up shows 45 at the start and 1 during the last second; the count then wraps to
        // 45 without showing 0. A period above 60 would show 60 until less than that is left.
        int secs = Math.Clamp((int)MathF.Ceiling(left), 0, 60);
        // The text is set only when the whole second changes, not on each frame.
        if (label != null && secs != shown) { label.text = Numbers[secs]; shown = secs; }
        // Swings between 0.3 and 0.8, one full wave taking 2π / 0.4, about 15.7 seconds.
        if (hunger != null) hunger.fillAmount = 0.55f + 0.25f * MathF.Cos(Time.TimeSinceStart * 0.4f);
    }
}

/// <summary>Closes and opens the iris wipe in a loop.</summary>
public sealed class DemoIris : Component
{
    public Material? material;
    public float openSeconds = 3.5f;
    public float wipeSeconds = 1.2f;
    /// <summary>The showcase stops short of black so that a picture taken at any moment still shows the scene.</summary>
    public float closedRadius = 0.3f;

    protected override void OnFirstFrame() => StartRoutine(Loop());

    /// <summary>
    /// Runs without end: open hold, closing, short hold, opening. With the default times one round
    /// takes about 3.5 + 1.2 + 0.4 + 1.2 = 6.3 seconds.
    /// </summary>
    private IEnumerator Loop()
    {
        while (true)
        {
            Set(2f);
            yield return new WaitSeconds(openSeconds);
            // Squaring k makes the closing start slowly and speed up: halfway, k * k is 0.25 and
            // the radius is 2 - 1.7 * 0.25 = 1.575. If wipeSeconds is 0 the body is skipped, so
            // nothing is divided by zero.
            for (float t = 0; t < wipeSeconds; t += Time.UnscaledDeltaTime) { float k = t / wipeSeconds; Set(MathUtil.LerpUnclamped(2f, closedRadius, k * k)); yield return null; }
            // The loop stops before k reaches 1, so the exact end radius is set here.
            Set(closedRadius);
            yield return new WaitSeconds(0.4f);
            // The mirrored curve starts fast and slows down: halfway it has covered 0.75 of the
            // way, again 1.575. The exact end value 2 comes from the top of the next round.
            for (float t = 0; t < wipeSeconds; t += Time.UnscaledDeltaTime) { float k = t / wipeSeconds; Set(MathUtil.LerpUnclamped(closedRadius, 2f, 1f - (1f - k) * (1f - k))); yield return null; }
        }
    }

    /// <summary>
    /// Sends the screen's aspect along with each radius, so a resized window is picked up at the
    /// next step.
    /// </summary>
    private void Set(float radius)
    {
        if (material == null) return;
        material.SetFloat("_Radius", radius);
        material.SetFloat("_Aspect", Screen.Aspect);
    }
}
