using System.Numerics;
using Brinewake.Platform.Camera;
using Brinewake.Platform.Core;
using Brinewake.Platform.Physics;
using Brinewake.Platform.Rendering;
using Brinewake.Platform.UI;

namespace Brinewake.Player;

/// <summary>How a scene wants its first-person player.</summary>
public sealed class PlayerRigOptions
{
    /// <summary>Sitting on the lifeboat: the body does not walk (the motor is off), only the view turns.</summary>
    public bool seated;

    /// <summary>Keep the turn inside a window around the starting direction (the lifeboat).</summary>
    public bool limitYaw;
    public float minYawOffset = -70f;
    public float maxYawOffset = 70f;

    /// <summary>Read the on-screen joystick and look area as well as keyboard and mouse, and build them.</summary>
    public bool touchControls;

    /// <summary>Give the touch controls a jump button (the game has no jump by default).</summary>
    public bool touchJumpButton;

    /// <summary>Camera height above the player's feet, in metres.</summary>
    public float eyeHeight = 1.65f;
    public float fieldOfView = 65f;
    public float nearClip = 0.05f;
    public float farClip = 500f;
    public float jumpHeight;
    public bool enableFootsteps = true;
    public bool lockCursorOnDesktop = true;

    /// <summary>Shake the bob drives; null uses <see cref="PlayerRig.WalkNoiseProfile"/>.</summary>
    public NoiseProfile? bobNoiseProfile;

    /// <summary>Capsule of the character controller.</summary>
    public float controllerHeight = 1.8f;
    public float controllerRadius = 0.35f;

    /// <summary>Walking on the ship's decks.</summary>
    public static PlayerRigOptions Walking() => new();

    /// <summary>Aboard the lifeboat: seated, turning at most 70° either way.</summary>
    public static PlayerRigOptions Seated() => new() { seated = true, limitYaw = true, eyeHeight = 1.15f, enableFootsteps = false };

    /// <summary>Standing on the lifeboat: may step about, turning at most 70° either way.</summary>
    public static PlayerRigOptions StandingAboard() => new() { limitYaw = true };
}

/// <summary>
/// The first-person player: a body with a character controller, input, motor and look; a camera target inside it; a
/// virtual camera following that target with the bob; and the main camera driven by a camera brain.
/// </summary>
public sealed class PlayerRig
{
    public const string MainCameraTag = "MainCamera";

    private PlayerRig(SceneObject root, CharacterController controller, MoveInputProvider input, FirstPersonCharacterMotor motor,
        FirstPersonCameraLook look, Camera camera, VirtualCamera virtualCamera, FirstPersonCameraMoveBob bob, TouchControlsSet? touch)
    {
        Root = root;
        Controller = controller;
        Input = input;
        Motor = motor;
        Look = look;
        Camera = camera;
        VirtualCamera = virtualCamera;
        Bob = bob;
        Touch = touch;
    }

    public SceneObject Root { get; }
    public CharacterController Controller { get; }
    public MoveInputProvider Input { get; }
    public FirstPersonCharacterMotor Motor { get; }
    public FirstPersonCameraLook Look { get; }
    public Transform CameraTarget => Look.CameraTarget;
    public Camera Camera { get; }
    public VirtualCamera VirtualCamera { get; }
    public FirstPersonCameraMoveBob Bob { get; }

    /// <summary>The touch overlay when the options asked for one (its own canvas; move it into a HUD at will).</summary>
    public TouchControlsSet? Touch { get; }

    /// <summary>
    /// Builds the player with its feet at <paramref name="position"/> (local to <paramref name="parent"/> when given),
    /// facing <paramref name="yawDegrees"/> about up. The cameras are top-level objects of the current scene.
    /// </summary>
    public static PlayerRig Create(SceneObject? parent, Vector3 position, float yawDegrees, PlayerRigOptions? options = null)
    {
        options ??= PlayerRigOptions.Walking();

        var root = new SceneObject("Player", parent);
        root.Transform.LocalPosition = position;
        // The look keeps the body upright in world space whatever the parent does; start it that way too.
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathUtil.Deg2Rad);

        // Made before the look, so the look adopts it rather than making its own.
        var target = new SceneObject(FirstPersonCameraLook.CameraTargetName, root);
        target.Transform.LocalPosition = new Vector3(0f, options.eyeHeight, 0f);

        var controller = root.AddComponent<CharacterController>();
        controller.height = options.controllerHeight;
        controller.radius = options.controllerRadius;
        controller.center = new Vector3(0f, options.controllerHeight / 2f, 0f);

        var input = root.AddComponent<MoveInputProvider>();
        input.inputMode = options.touchControls ? MoveInputProvider.InputMode.Both : MoveInputProvider.InputMode.KeyboardMouse;

        var motor = root.AddComponent<FirstPersonCharacterMotor>();
        motor.jumpHeight = options.jumpHeight;
        motor.enableFootsteps = options.enableFootsteps;
        motor.Enabled = !options.seated;

        var look = root.AddComponent<FirstPersonCameraLook>();
        look.limitYaw = options.limitYaw;
        look.minYawOffset = options.minYawOffset;
        look.maxYawOffset = options.maxYawOffset;
        look.lockCursorOnDesktop = options.lockCursorOnDesktop;

        var camObj = new SceneObject("Main Camera");
        camObj.Tag = MainCameraTag;
        camObj.Transform.SetPositionAndRotation(target.Transform.Position, target.Transform.Rotation);
        var camera = camObj.AddComponent<Camera>();
        camera.fieldOfView = Math.Clamp(options.fieldOfView, 60f, 70f);
        camera.nearClip = options.nearClip;
        camera.farClip = options.farClip;
        var brain = camObj.AddComponent<CameraBrain>();
        brain.targetCamera = camera;

        var vcamObj = new SceneObject("FirstPersonVirtualCamera");
        var vcam = vcamObj.AddComponent<VirtualCamera>();
        vcam.follow = target.Transform;
        var stage = vcam.GetOrAddNoise(options.bobNoiseProfile ?? WalkNoiseProfile());
        stage.amplitudeGain = 0f;
        stage.frequencyGain = 0f;
        var bob = vcamObj.AddComponent<FirstPersonCameraMoveBob>();
        bob.virtualCamera = vcam;
        bob.motor = motor;
        bob.bobTarget = target.Transform;

        TouchControlsSet? touch = null;
        if (options.touchControls)
        {
            var canvasObj = new SceneObject("TouchCanvas");
            var canvas = canvasObj.AddComponent<Canvas>();
            // Above the HUD (hands, prompts) so the thumbs always see their controls; below the screen transitions.
            canvas.sortingOrder = 50;
            touch = TouchControls.Build(canvasObj, input, options.touchJumpButton);
        }

        return new PlayerRig(root, controller, input, motor, look, camera, vcam, bob, touch);
    }

    /// <summary>A walking sway: slow roll and nod with a little drift, scaled by the bob's gains.</summary>
    public static NoiseProfile WalkNoiseProfile() => new()
    {
        name = "WalkBob",
        position = new[]
        {
            new NoiseOctave(new Vector3(0.02f, 0.03f, 0.01f), new Vector3(1.2f, 2.4f, 0.8f)),
        },
        rotation = new[]
        {
            new NoiseOctave(new Vector3(1.2f, 0.8f, 1.4f), new Vector3(1.1f, 0.9f, 1.3f)),
            new NoiseOctave(new Vector3(0.3f, 0.25f, 0.3f), new Vector3(2.6f, 2.2f, 2.9f)),
        },
    };
}
