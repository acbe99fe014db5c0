using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Physics;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.Tweening;
using Brinewake.Platform.UI;

namespace Brinewake.Player;

/// <summary>
/// The player's two hands as UI images at the bottom of the screen: they float gently while the player
/// stands, swing outward with a frame animation while walking, and play a short reach when asked
/// (taking, dropping, using). The right image is the left art turned half a turn about its vertical axis.
/// Runs on the game clock.
/// </summary>
public sealed class FirstPersonHandsUIAnimator : Component
{
    private MoveInputProvider? inputProvider;
    private FirstPersonCharacterMotor? motor;
    public CharacterController? characterController;
    /// <summary>Judge walking by the movement input rather than by speed.</summary>
    public bool useInputProvider = true;
    /// <summary>Input length or horizontal speed above which the player counts as walking.</summary>
    public float runThreshold = 0.05f;

    public Image? leftHandImage;
    public Image? rightHandImage;
    /// <summary>The hands take no touches, so they never block the joystick or the look area.</summary>
    public bool disableHandRaycastTargets = true;

    public Sprite? leftIdleSprite;
    public Sprite? rightIdleSprite;
    public List<Sprite?>? leftRunSprites = new();
    public List<Sprite?>? rightRunSprites = new();
    public float runFramesPerSecond = 10f;
    /// <summary>The right hand runs this many frames ahead of the left.</summary>
    public int rightRunFrameOffset = 2;

    public float leftIdleZRotation = -47f;
    public float rightIdleZRotation = -47f;
    public float runZRotation;

    /// <summary>Standing float height in UI units and its rate in radians per second.</summary>
    public float idleBobAmount = 6f;
    public float idleBobSpeed = 1.6f;
    public Vector2 leftRunPositionOffset = new(-40f, 35f);
    public Vector2 rightRunPositionOffset = new(40f, 35f);
    public float runBobAmount = 18f;
    public float runBobSpeed = 8f;
    /// <summary>Phase of the right hand's swing against the left (3.14 is opposite).</summary>
    public float rightHandPhaseOffset = 3.14f;
    /// <summary>How fast the stand-walk blend changes, per second.</summary>
    public float stateBlendSpeed = 8f;

    // The reach: a one-shot frame animation that overrides the walking sprites and tilt while it runs.
    public List<Sprite?>? leftGrabSprites = new();
    /// <summary>Uses the left list when empty.</summary>
    public List<Sprite?>? rightGrabSprites = new();
    /// <summary>Seconds for the whole reach; 0 or less uses <see cref="grabFramesPerSecond"/>.</summary>
    public float grabAnimationDuration = 1f;
    public float grabFramesPerSecond = 3f;
    public bool dropUsesReverseGrabFrames = true;
    public bool useGrabFrameOffsets = true;
    /// <summary>Per-frame shifts; when empty (0, −8), (18, 18), (34, 38) left and the mirror right.</summary>
    public List<Vector2>? leftGrabFrameOffsets = new();
    public List<Vector2>? rightGrabFrameOffsets = new();
    /// <summary>Per-frame extra tilt in degrees; when empty 0, −4, −8.</summary>
    public List<float>? grabFrameZRotations = new();

    /// <summary>When above 0, the hands rise this many UI units from below each time they are enabled.</summary>
    public float appearRiseDistance;
    public float appearRiseDuration = 0.45f;

    public static readonly Vector2[] DefaultLeftGrabOffsets = { new(0f, -8f), new(18f, 18f), new(34f, 38f) };
    public static readonly Vector2[] DefaultRightGrabOffsets = { new(0f, -8f), new(-18f, 18f), new(-34f, 38f) };
    public static readonly float[] DefaultGrabZRotations = { 0f, -4f, -8f };

    private UiRect? leftHand;
    private UiRect? rightHand;
    private Vector2 leftBasePosition;
    private Vector2 rightBasePosition;
    private float runFrameTimer;
    private int runFrameIndex;
    private float runBlend;

    private bool isGrabbing;
    private bool grabReversed;
    private float grabTimer;
    private int grabFrame;
    private float riseTimer;

    public Vector2 LeftBasePosition => leftBasePosition;
    public Vector2 RightBasePosition => rightBasePosition;
    public float RunBlend => runBlend;
    public int RunFrameIndex => runFrameIndex;
    public bool IsWalking { get; private set; }
    public bool IsGrabbing => isGrabbing;
    /// <summary>The reach frame now shown (counted forward), while <see cref="IsGrabbing"/>.</summary>
    public int GrabFrame => grabFrame;
    public bool IsGrabReversed => grabReversed;

    protected override void OnCreate() => Setup();

    protected override void OnEnable()
    {
        Setup();
        ShowIdleSprites();
        riseTimer = appearRiseDistance > 0f ? 0f : float.PositiveInfinity;
    }

    protected override void OnDisable()
    {
        // Put the hands back where they rest, so the next enable takes the same base and nothing drifts.
        isGrabbing = false;
        if (leftHand.IsAlive()) leftHand!.anchoredPosition = leftBasePosition;
        if (rightHand.IsAlive()) rightHand!.anchoredPosition = rightBasePosition;
    }

    private void Setup()
    {
        inputProvider = Require<MoveInputProvider>();
        // Optional: hands over a HUD with no walking body (the boat's seat) only float.
        motor = Optional<FirstPersonCharacterMotor>();
        if (!characterController.IsAlive() && motor.IsAlive()) characterController = motor!.Controller ?? motor.GetComponent<CharacterController>();
        leftHand = leftHandImage.IsAlive() ? leftHandImage!.UiRect : null;
        rightHand = rightHandImage.IsAlive() ? rightHandImage!.UiRect : null;
        if (disableHandRaycastTargets)
        {
            if (leftHandImage.IsAlive()) leftHandImage!.raycastTarget = false;
            if (rightHandImage.IsAlive()) rightHandImage!.raycastTarget = false;
        }
        RefreshBasePositions();
        if (leftIdleSprite == null && leftHandImage.IsAlive()) leftIdleSprite = leftHandImage!.sprite;
        if (rightIdleSprite == null && rightHandImage.IsAlive()) rightIdleSprite = rightHandImage!.sprite;
    }

    /// <summary>Takes the hands' current anchored positions as their new resting places.</summary>
    public void RefreshBasePositions()
    {
        if (leftHand.IsAlive()) leftBasePosition = leftHand!.anchoredPosition;
        if (rightHand.IsAlive()) rightBasePosition = rightHand!.anchoredPosition;
    }

    /// <summary>Taking an item: the reach, forward.</summary>
    public void PlayPickupAnimation() => StartGrab(reversed: false);

    /// <summary>Putting items down: the reach backward (forward when <see cref="dropUsesReverseGrabFrames"/> is off).</summary>
    public void PlayDropAnimation() => StartGrab(dropUsesReverseGrabFrames);

    /// <summary>Using an item: the reach, forward.</summary>
    public void PlayUseAnimation() => StartGrab(reversed: false);

    private void StartGrab(bool reversed)
    {
        if (GrabFrameCount == 0) return;
        isGrabbing = true;
        grabReversed = reversed;
        grabTimer = 0f;
        grabFrame = 0;
        if (IsActiveAndEnabled) Apply(IsWalking, Time.TimeSinceStart);
    }

    private IReadOnlyList<Sprite?> RightGrabList => rightGrabSprites is { Count: > 0 } ? rightGrabSprites : (IReadOnlyList<Sprite?>?)leftGrabSprites ?? Array.Empty<Sprite?>();
    private IReadOnlyList<Vector2> LeftOffsets => leftGrabFrameOffsets is { Count: > 0 } ? leftGrabFrameOffsets : DefaultLeftGrabOffsets;
    private IReadOnlyList<Vector2> RightOffsets => rightGrabFrameOffsets is { Count: > 0 } ? rightGrabFrameOffsets : DefaultRightGrabOffsets;
    private IReadOnlyList<float> ZRotations => grabFrameZRotations is { Count: > 0 } ? grabFrameZRotations : DefaultGrabZRotations;

    /// <summary>Frames of the reach: the longer sprite list, or the offsets alone when there are no sprites.</summary>
    public int GrabFrameCount
    {
        get
        {
            int n = Math.Max(leftGrabSprites?.Count ?? 0, RightGrabList.Count);
            return n > 0 ? n : useGrabFrameOffsets ? Math.Max(LeftOffsets.Count, RightOffsets.Count) : 0;
        }
    }

    /// <summary>Seconds each reach frame is shown.</summary>
    public float GrabFrameDuration
    {
        get
        {
            if (grabAnimationDuration > 0f)
            {
                int n = GrabFrameCount;
                return grabAnimationDuration / (n < 2 ? 1 : n);
            }
            return grabFramesPerSecond > 0f ? 1f / grabFramesPerSecond : 0.08f;
        }
    }

    protected override void OnFrame()
    {
        float t = Time.DeltaTime;
        bool walking = IsWalkingNow();
        IsWalking = walking;
        runBlend = MathUtil.MoveTowards(runBlend, walking ? 1f : 0f, stateBlendSpeed * t);

        if (isGrabbing)
        {
            grabTimer += t;
            grabFrame = (int)(grabTimer / GrabFrameDuration);
            if (grabFrame >= GrabFrameCount) isGrabbing = false;
        }
        if (riseTimer < appearRiseDuration) riseTimer += t;

        if (!walking || runBlend <= 0.01f)
        {
            runFrameTimer = 0f;
            runFrameIndex = 0;
        }
        else
        {
            runFrameTimer += t;
            float frame = runFramesPerSecond > 0f ? 1f / runFramesPerSecond : 0.1f;
            while (runFrameTimer >= frame)
            {
                runFrameTimer -= frame;
                runFrameIndex++;
            }
        }
        Apply(walking, Time.TimeSinceStart);
    }

    private bool IsWalkingNow()
    {
        float threshold = runThreshold;
        if (useInputProvider && inputProvider.IsAlive()) return inputProvider!.Move.LengthSquared() > threshold * threshold;
        if (motor.IsAlive()) return motor!.CurrentHorizontalSpeed > threshold;
        if (characterController.IsAlive())
        {
            var v = characterController!.Velocity;
            return v.X * v.X + v.Z * v.Z > threshold * threshold;
        }
        return false;
    }

    private void Apply(bool walking, float gameTime)
    {
        // Sprites.
        if (isGrabbing) ShowGrabSprites();
        else if (!walking || runBlend <= 0.01f) ShowIdleSprites();
        else
        {
            ShowFrame(leftHandImage, leftRunSprites, runFrameIndex);
            ShowFrame(rightHandImage, rightRunSprites, runFrameIndex + rightRunFrameOffset);
        }

        // Positions.
        float b = MathUtil.Clamp01(runBlend);
        float idle = MathF.Sin(gameTime * idleBobSpeed) * idleBobAmount;
        float swingL = MathF.Sin(gameTime * runBobSpeed) * runBobAmount;
        float swingR = MathF.Sin(gameTime * runBobSpeed + rightHandPhaseOffset) * runBobAmount;
        var left = leftBasePosition + leftRunPositionOffset * b + new Vector2(0f, idle + (swingL - idle) * b);
        var right = rightBasePosition + rightRunPositionOffset * b + new Vector2(0f, idle + (swingR - idle) * b);
        if (riseTimer < appearRiseDuration)
        {
            float k = 1f - EaseFunctions.Evaluate(Ease.OutCubic, riseTimer / appearRiseDuration);
            left.Y -= appearRiseDistance * k;
            right.Y -= appearRiseDistance * k;
        }

        // Tilt.
        float leftZ = leftIdleZRotation + MathUtil.DeltaAngle(leftIdleZRotation, runZRotation) * b;
        float rightZ = rightIdleZRotation + MathUtil.DeltaAngle(rightIdleZRotation, runZRotation) * b;
        if (isGrabbing)
        {
            float z = ZRotations[Math.Min(ShownGrabIndex(ZRotations.Count), ZRotations.Count - 1)];
            leftZ = runZRotation + z;
            rightZ = runZRotation - z;
            if (useGrabFrameOffsets)
            {
                left += LeftOffsets[ShownGrabIndex(LeftOffsets.Count)];
                right += RightOffsets[ShownGrabIndex(RightOffsets.Count)];
            }
        }

        if (leftHand.IsAlive())
        {
            leftHand!.anchoredPosition = left;
            leftHand.Transform.LocalRotation = MathUtil.Euler(0f, 0f, leftZ);
        }
        if (rightHand.IsAlive())
        {
            rightHand!.anchoredPosition = right;
            rightHand.Transform.LocalRotation = MathUtil.Euler(0f, 180f, 0f) * MathUtil.Euler(0f, 0f, rightZ);
        }
    }

    /// <summary>The reach frame index into a list of this length: clamped, and counted from the end when reversed.</summary>
    private int ShownGrabIndex(int count)
    {
        int i = Math.Clamp(grabFrame, 0, Math.Max(0, count - 1));
        return grabReversed ? Math.Max(0, count - 1 - i) : i;
    }

    private void ShowGrabSprites()
    {
        var l = leftGrabSprites;
        var r = RightGrabList;
        if (l is { Count: > 0 } && leftHandImage.IsAlive()) leftHandImage!.sprite = l[ShownGrabIndex(l.Count)];
        if (r.Count > 0 && rightHandImage.IsAlive()) rightHandImage!.sprite = r[ShownGrabIndex(r.Count)];
        // Without reach sprites the hands keep their idle pose while they move.
        if (l is not { Count: > 0 } && leftHandImage.IsAlive()) leftHandImage!.sprite = leftIdleSprite;
        if (r.Count == 0 && rightHandImage.IsAlive()) rightHandImage!.sprite = rightIdleSprite;
    }

    private void ShowIdleSprites()
    {
        if (leftHandImage.IsAlive()) leftHandImage!.sprite = leftIdleSprite;
        if (rightHandImage.IsAlive()) rightHandImage!.sprite = rightIdleSprite;
    }

    private static void ShowFrame(Image? image, List<Sprite?>? frames, int index)
    {
        if (!image.IsAlive() || frames == null || frames.Count == 0) return;
        image!.sprite = frames[(int)((uint)Math.Abs((long)index) % (uint)frames.Count)];
    }

    /// <summary>
    /// Builds the hands under a UI parent (a canvas or a HUD panel): two images at the lower corners with
    /// the game's hand art, and the animator on a holder that stretches over the parent.
    /// </summary>
    public static FirstPersonHandsUIAnimator CreateDefault(SceneObject uiParent, float displaySize = 0f)
    {
        float size = displaySize > 0f ? displaySize : HandsArt.DisplaySize;
        var root = new SceneObject("FirstPersonHands", uiParent);
        root.SetActive(false);
        root.GetUiRect().SetStretch();

        Image Hand(string name, Vector2 anchor, float x)
        {
            var obj = new SceneObject(name, root);
            var rect = obj.GetUiRect();
            rect.anchorMin = rect.anchorMax = anchor;
            rect.pivot = new Vector2(0.5f, 0.2f);
            rect.anchoredPosition = new Vector2(x, size * 0.06f);
            rect.sizeDelta = new Vector2(size, size);
            var image = obj.AddComponent<Image>();
            image.sprite = HandsArt.Idle;
            image.raycastTarget = false;
            return image;
        }

        var left = Hand("LeftHand", new Vector2(0f, 0f), size * 0.62f);
        var right = Hand("RightHand", new Vector2(1f, 0f), -size * 0.62f);
        var hands = root.AddComponent<FirstPersonHandsUIAnimator>();
        hands.leftHandImage = left;
        hands.rightHandImage = right;
        hands.leftIdleSprite = hands.rightIdleSprite = HandsArt.Idle;
        hands.leftRunSprites = new List<Sprite?>(HandsArt.WalkFrames);
        hands.rightRunSprites = new List<Sprite?>(HandsArt.WalkFrames);
        hands.leftGrabSprites = new List<Sprite?>(HandsArt.GrabFrames);
        hands.appearRiseDistance = size * 0.6f;
        root.SetActive(true);
        return hands;
    }
}
