using Brinewake.Platform.Animation;
using Brinewake.Platform.Core;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;

namespace Brinewake.Ads;

/// <summary>
/// The treasure box panel: tap the box quickly to fill the bar against its drain; nearly full, the box
/// closes and a rewarded video is asked for. Shown only through <see cref="AdManager.ShowADBox"/>.
/// </summary>
public sealed class BoxManager : Component
{
    public const float DrainPerSecond = 0.3f;
    public const float FullAt = 0.95f;

    public Animator? boxAnimator;
    public SceneObject? boxObj;
    public List<Sprite> sprites = new();
    public Image? boxImg;
    public float clickAddValue;
    public Image? fillImg;
    public Button? btn;
    public bool isShowBox;

    private float filledValue;
    private Action? callback;
    private Action? clickAction;

    public float FilledValue => filledValue;

    protected override void OnCreate()
    {
        if (!SceneObject.IsPersistent) SceneObject.KeepAcrossSceneLoads();
    }

    protected override void OnFirstFrame()
    {
        if (boxImg != null && sprites.Count > 0) boxImg.sprite = sprites[GameRandom.Range(0, sprites.Count)];
        filledValue = 0f;
        if (fillImg != null) fillImg.fillAmount = 0f;
        clickAction ??= OnClick;
        if (btn != null) btn.onClick += clickAction;
    }

    protected override void OnDestroy()
    {
        if (btn != null && clickAction != null) btn.onClick -= clickAction;
    }

    public void ShowADBox(Action? callback)
    {
        Log.Info("调用宝箱");
        boxObj?.SetActive(true);
        isShowBox = true;
        this.callback = callback;
    }

    public void OnClick()
    {
        filledValue = Math.Min(1f, filledValue + clickAddValue);
        boxAnimator?.SetTrigger("Click");
    }

    protected override void OnFrame()
    {
        if (isShowBox)
        {
            // Game time: a paused game does not drain the bar, while taps still fill it.
            filledValue = Math.Max(0f, filledValue - DrainPerSecond * Time.DeltaTime);
            if (filledValue >= FullAt)
            {
                boxObj?.SetActive(false);
                isShowBox = false;
                var then = callback;
                AdManager.instance?.ShowVideo(() => then?.Invoke(), null);
            }
        }
        if (fillImg != null) fillImg.fillAmount = filledValue;
    }
}
