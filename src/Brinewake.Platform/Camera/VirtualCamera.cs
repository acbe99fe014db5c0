using System.Numerics;
using System.Runtime.CompilerServices;
using Brinewake.Platform.Core;

namespace Brinewake.Platform.Camera;

// Here, not above: at the top the sibling namespace of the same name would hide the class.
using Camera = Brinewake.Platform.Rendering.Camera;

public enum VirtualCameraAim
{
    /// <summary>Take the follow target's rotation.</summary>
    SameAsFollowTarget,
    /// <summary>Keep the virtual camera object's own rotation.</summary>
    KeepOwnRotation,
}

/// <summary>
/// A camera pose for the main camera: it sits on its follow target (plus an offset in the target's
/// frame) and, by default, looks the way the target looks. The live one, the active virtual camera
/// with the highest priority (the latest enabled among equals), drives the main camera after every
/// frame's updates, with its noise stage's shake on top.
/// </summary>
public sealed class VirtualCamera : Component
{
    public Transform? follow;
    public Vector3 followOffset;
    public VirtualCameraAim aim = VirtualCameraAim.SameAsFollowTarget;
    public int priority = 10;
    /// <summary>The shake; none until added.</summary>
    public NoiseStage? noise;

    internal int EnableOrder;

    public NoiseStage? GetNoise() => noise;

    /// <summary>The noise stage, added when missing; a given profile replaces the stage's.</summary>
    public NoiseStage GetOrAddNoise(NoiseProfile? profile = null)
    {
        noise ??= new NoiseStage();
        if (profile != null) noise.profile = profile;
        return noise;
    }

    /// <summary>Whether this is the camera that drives the main camera now.</summary>
    public bool IsLive => CameraRig.For(SceneObject.Loop).Live == this;

    /// <summary>The pose without the shake: on the target when there is one, else the object's own.</summary>
    public void GetPose(out Vector3 position, out Quaternion rotation)
    {
        var target = follow;
        if (target != null && !target.SceneObject.IsDestroyed)
        {
            var targetRotation = target.Rotation;
            position = target.Position + Vector3.Transform(followOffset, targetRotation);
            rotation = aim == VirtualCameraAim.SameAsFollowTarget ? targetRotation : Transform.Rotation;
        }
        else
        {
            position = Transform.Position;
            rotation = Transform.Rotation;
        }
    }

    protected internal override void OnEnable() => CameraRig.For(SceneObject.Loop).Add(this);
    protected internal override void OnDisable() => CameraRig.For(SceneObject.Loop).Remove(this);
}

/// <summary>
/// Optional: names the camera the rig drives (its own object's camera by default) and the clock of
/// the shake. Without a brain the rig drives the main camera on game time.
/// </summary>
public sealed class CameraBrain : Component
{
    public Camera? targetCamera;
    /// <summary>Shake on real time, so it keeps moving while the game is paused.</summary>
    public bool useUnscaledTime;

    public VirtualCamera? LiveCamera => CameraRig.For(SceneObject.Loop).Live;

    internal Camera? ResolveCamera() => targetCamera.IsAlive() ? targetCamera : targetCamera = GetComponent<Camera>();

    protected internal override void OnEnable() => CameraRig.For(SceneObject.Loop).AddBrain(this);
    protected internal override void OnDisable() => CameraRig.For(SceneObject.Loop).RemoveBrain(this);
}

/// <summary>The virtual cameras of one loop and the step that applies the live one after the late-frame hooks.</summary>
internal sealed class CameraRig
{
    private static readonly ConditionalWeakTable<GameLoop, CameraRig> rigs = new();

    private readonly GameLoop loop;
    private readonly List<VirtualCamera> cameras = new();
    private readonly List<CameraBrain> brains = new();
    private readonly List<Camera> cameraBuffer = new();
    private Camera? mainCache;
    private int enableCounter;

    private CameraRig(GameLoop loop)
    {
        this.loop = loop;
        loop.AfterLateFrame += Apply;
    }

    public static CameraRig For(GameLoop loop) => rigs.GetValue(loop, static l => new CameraRig(l));

    public VirtualCamera? Live
    {
        get
        {
            VirtualCamera? best = null;
            foreach (var c in cameras)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (best == null || c.priority > best.priority || c.priority == best.priority && c.EnableOrder > best.EnableOrder) best = c;
            }
            return best;
        }
    }

    public void Add(VirtualCamera camera)
    {
        camera.EnableOrder = ++enableCounter;
        if (!cameras.Contains(camera)) cameras.Add(camera);
    }

    public void Remove(VirtualCamera camera) => cameras.Remove(camera);
    public void AddBrain(CameraBrain brain) { if (!brains.Contains(brain)) brains.Add(brain); }
    public void RemoveBrain(CameraBrain brain) => brains.Remove(brain);

    private void Apply()
    {
        var live = Live;
        if (live == null) return;
        CameraBrain? brain = null;
        foreach (var b in brains) if (b.IsActiveAndEnabled) { brain = b; break; }

        live.GetPose(out var position, out var rotation);
        if (live.follow != null) live.Transform.SetPositionAndRotation(position, rotation);

        var stage = live.noise;
        if (stage != null)
        {
            bool unscaled = brain?.useUnscaledTime ?? false;
            stage.Advance(unscaled ? loop.Clock.UnscaledDeltaTime : loop.Clock.DeltaTime);
            if (stage.PositionOffset != Vector3.Zero || stage.RotationOffset != Vector3.Zero)
            {
                position += Vector3.Transform(stage.PositionOffset, rotation);
                rotation = Quaternion.Normalize(rotation * MathUtil.Euler(stage.RotationOffset));
            }
        }

        var camera = brain?.ResolveCamera() ?? MainCamera();
        if (camera == null) return;
        // A camera that is its own virtual camera only takes the pose when it follows something;
        // shaking its own pose would add up frame after frame.
        if (camera.SceneObject == live.SceneObject && live.follow == null) return;
        camera.Transform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>This loop's main camera: enabled, tagged "MainCamera", lowest depth; else any enabled camera.</summary>
    private Camera? MainCamera()
    {
        if (mainCache != null && mainCache.IsActiveAndEnabled) return mainCache;
        cameraBuffer.Clear();
        loop.FindAll(cameraBuffer, false);
        Camera? best = null;
        foreach (var c in cameraBuffer)
            if (c.IsActiveAndEnabled && c.SceneObject.Tag == "MainCamera" && (best == null || c.depth < best.depth)) best = c;
        if (best == null) foreach (var c in cameraBuffer) if (c.IsActiveAndEnabled) { best = c; break; }
        cameraBuffer.Clear();
        mainCache = best;
        return best;
    }
}
