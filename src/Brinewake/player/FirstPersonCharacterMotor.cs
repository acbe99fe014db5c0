/*
 * Each frame reads the ground state and input, eases HorizontalVelocity towards the wanted
 * velocity, works out verticalVelocity and passes both to the controller in a single Move.
 * Footsteps come last, from the same frame's speed and ground state. The ground state is read
 * before Move, so a jump or landing caused by this frame's movement shows up in IsGrounded on the
 * next frame at the earliest.
 */
using System.Numerics;
using Brinewake.Platform.Core;
using Brinewake.Platform.Physics;
using Brinewake.UI;

namespace Brinewake.Player;

/// <summary>
/// Walks the player's character controller from the input provider's move vector: eased horizontal velocity,
/// gravity with a small downward stick on the ground, an optional jump and footstep sounds at a stride interval.
/// </summary>
[LoopService]
public sealed class FirstPersonCharacterMotor : Component
{
    public MoveInputProvider? inputProvider;
    public Transform? moveOrientation;
    public float walkSpeed = 3.8f;
    public float sprintSpeed = 5.8f;
    public float acceleration = 22f;
    public float deceleration = 28f;
    public float gravity = -24f;
    public float groundedStickVelocity = -2f;
    public float jumpHeight;
    public bool enableFootsteps = true;
    public float walkFootstepInterval = 0.2f;
    public float sprintFootstepInterval = 0.1f;
    public float footstepSpeedThreshold = 0.25f;

    private float verticalVelocity;
    private float footstepTimer;

    public CharacterController? Controller { get; private set; }
    public bool IsGrounded { get; private set; }
    public Vector3 HorizontalVelocity { get; private set; }
    /// <summary>
    /// Taken from the velocity the motor asks for, not from the distance covered, so it stays up
    /// when a wall blocks the way.
    /// </summary>
    public float CurrentHorizontalSpeed => HorizontalVelocity.Length();
    public bool IsMoving => CurrentHorizontalSpeed > 0.05f;

    /// <summary>Raised for every step the motor sounds (the hands animation or tests may listen).</summary>
    public event Action? FootstepPlayed;

    protected override void OnCreate() => ResolveReferences();

    protected override void OnFirstFrame() => ResolveReferences();

    private void ResolveReferences()
    {
        if (!Controller.IsAlive()) Controller = GetComponent<CharacterController>();
        if (!inputProvider.IsAlive()) inputProvider = GetComponent<MoveInputProvider>();
        moveOrientation ??= Transform;
    }

    protected override void OnFrame()
    {
        float t = Time.DeltaTime;
        var controller = Controller;
        var provider = inputProvider.IsAlive() ? inputProvider : null;

        IsGrounded = controller != null && controller.IsGrounded;
        var input = provider?.Move ?? Vector2.Zero;
        var direction = GetWorldMoveDirection(input);
        bool sprinting = provider != null && provider.SprintHeld;

        var target = direction * (sprinting ? sprintSpeed : walkSpeed);
        // Deceleration applies only without input; easing from sprint to walk uses acceleration.
        // From rest, walking speed takes 3.8 / 22, about 0.17 s.
        float rate = direction != Vector3.Zero ? acceleration : deceleration;
        HorizontalVelocity = MathUtil.MoveTowards(HorizontalVelocity, target, rate * t);

        if (IsGrounded)
        {
            // Stops gravity from piling up while standing; an upward velocity is left alone so
            // that a jump can leave the ground.
            if (verticalVelocity < 0f) verticalVelocity = groundedStickVelocity;
            // Launch speed is the square root of 2 * height * gravity's size: height 1 with
            // gravity -24 gives about 6.9. The Max keeps a negative product from becoming NaN.
            if (provider != null && provider.JumpPressed)
                verticalVelocity = MathF.Sqrt(MathF.Max(0f, jumpHeight * -2f * gravity));
        }
        verticalVelocity += gravity * t;

        if (controller != null && controller.IsActiveAndEnabled)
        {
            var flags = controller.Move((HorizontalVelocity + Vector3.UnitY * verticalVelocity) * t);
            // Hitting a ceiling ends the rise at once instead of holding the player there until
            // gravity uses up the speed.
            if ((flags & CollisionFlags.Above) != 0 && verticalVelocity > 0f) verticalVelocity = 0f;
        }

        UpdateFootsteps(t, sprinting);
    }

    private void UpdateFootsteps(float t, bool sprinting)
    {
        if (enableFootsteps && IsGrounded && CurrentHorizontalSpeed > footstepSpeedThreshold)
        {
            // The timer rests at 0 while standing or airborne, so the first step sounds on the
            // first frame that qualifies.
            footstepTimer -= t;
            if (footstepTimer <= 0f)
            {
                PlayFootstep();
                footstepTimer = sprinting ? sprintFootstepInterval : walkFootstepInterval;
            }
        }
        else footstepTimer = 0f;
    }

    private void PlayFootstep()
    {
        GameSfxPlayer.PlayFootstep();
        FootstepPlayed?.Invoke();
    }

    /// <summary>The input turned into a flat world direction along the orientation's forward and right, length at most 1.</summary>
    public Vector3 GetWorldMoveDirection(Vector2 input)
    {
        // Input shorter than 0.01 counts as none, which also selects deceleration in OnFrame.
        if (input.LengthSquared() <= 0.0001f) return Vector3.Zero;
        var orientation = moveOrientation ?? Transform;
        var forward = Flatten(orientation.Forward);
        var right = Flatten(orientation.Right);
        var d = forward * input.Y + right * input.X;
        float sq = d.LengthSquared();
        // Diagonal input (1, 1) has length 1.41 and is cut to 1, while a half-pushed stick keeps
        // its 0.5 and so walks at half speed.
        if (sq > 1f) d /= MathF.Sqrt(sq);
        return d;
    }

    private static Vector3 Flatten(Vector3 v)
    {
        v.Y = 0f;
        float len = v.Length();
        // Rescaling keeps a pitched view from slowing the walk; a vector pointing straight up or
        // down has no flat direction and gives zero.
        return len < 0.00001f ? Vector3.Zero : v / len;
    }
}
