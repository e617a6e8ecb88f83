using System.Numerics;

namespace Steelshift.Platform.Packages;

/// <summary>
/// Moves a walking figure on its <see cref="CharacterBody"/>: walks or runs toward the wished
/// direction (world axes, usually made from the camera's heading), turns to face it, jumps, falls
/// under gravity and lands. It drives an optional <see cref="Animator"/> with "Speed" (0 still,
/// 0.5 walking, 1 running), "IsGrounded" and the trigger "Jump".
/// </summary>
public sealed class ThirdPersonCharacter : Behaviour
{
    /// <summary>Metres per second.</summary>
    public float WalkSpeed = 3.5f;
    public float RunSpeed = 8f;
    /// <summary>Upward speed a jump starts with, metres per second.</summary>
    public float JumpSpeed = 7.5f;
    /// <summary>Metres per second squared.</summary>
    public float Gravity = 22f;
    /// <summary>Degrees per second the figure turns toward its heading.</summary>
    public float TurnSpeed = 720f;
    /// <summary>How fast the ground speed follows the wish, per second.</summary>
    public float Acceleration = 10f;
    public Animator? Animator;

    /// <summary>Wished horizontal direction (length up to 1) and whether to run; set every frame by a driver.</summary>
    public Vector3 MoveWish;
    public bool RunWish;

    public bool IsGrounded { get; private set; } = true;
    public Vector3 Velocity => _velocity;
    /// <summary>Raised on touching down, with the falling speed in metres per second.</summary>
    public event Action<float>? Landed;
    public event Action? Jumped;

    private CharacterBody? _body;
    private Vector3 _velocity;
    private bool _jumpQueued;

    protected internal override void OnCreated() => _body = GetBehaviour<CharacterBody>();

    /// <summary>Ground speed as the animation reads it: 0 standing, 0.5 at walking pace, 1 at running pace.</summary>
    public float AnimationSpeed(float metresPerSecond)
    {
        if (metresPerSecond <= 0.2f) return 0f;
        if (metresPerSecond <= WalkSpeed) return 0.5f * metresPerSecond / WalkSpeed;
        return MathX.Clamp(0.5f + 0.5f * (metresPerSecond - WalkSpeed) / MathF.Max(0.01f, RunSpeed - WalkSpeed), 0.5f, 1f);
    }

    /// <summary>Jumps at the next frame, if standing.</summary>
    public void Jump() => _jumpQueued = true;

    protected internal override void OnFrame()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var wish = new Vector3(MoveWish.X, 0f, MoveWish.Z);
        if (wish.LengthSquared() > 1f) wish = Vector3.Normalize(wish);
        var target = wish * (RunWish ? RunSpeed : WalkSpeed);
        var horizontal = new Vector3(_velocity.X, 0f, _velocity.Z);
        horizontal = Vector3.Lerp(horizontal, target, 1f - MathF.Exp(-Acceleration * dt));

        if (IsGrounded && _jumpQueued)
        {
            _velocity.Y = JumpSpeed;
            IsGrounded = false;
            Animator?.SetTrigger("Jump");
            Jumped?.Invoke();
        }
        _jumpQueued = false;
        _velocity = new Vector3(horizontal.X, _velocity.Y - Gravity * dt, horizontal.Z);

        var wasGrounded = IsGrounded;
        var fallSpeed = -_velocity.Y;
        if (_body != null)
        {
            var sides = _body.Move(_velocity * dt);
            IsGrounded = (sides & CharacterSides.Below) != 0 || (_body.IsGrounded && _velocity.Y <= 0f);
            if ((sides & CharacterSides.Above) != 0 && _velocity.Y > 0f) _velocity.Y = 0f;
        }
        else
        {
            Transform.Position += _velocity * dt;
            IsGrounded = false;
        }
        if (IsGrounded)
        {
            // Keep a small push into the ground so slopes and steps hold the figure down.
            _velocity.Y = -2f;
            if (!wasGrounded) Landed?.Invoke(fallSpeed);
        }

        if (wish.LengthSquared() > 1e-4f)
        {
            var facing = MathX.LookRotation(wish);
            Transform.Rotation = MathX.RotateTowards(Transform.Rotation, facing, TurnSpeed * dt);
        }

        if (Animator != null)
        {
            Animator.SetFloat("Speed", AnimationSpeed(new Vector2(_velocity.X, _velocity.Z).Length()));
            Animator.SetBool("IsGrounded", IsGrounded);
        }
    }
}
