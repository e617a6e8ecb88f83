using System.Numerics;
using Steelshift.Platform.Audio;

namespace Steelshift.Platform.Packages.WheelEffects;

/// <summary>
/// Per-wheel skid effects: tyre smoke that rises, grows and fades where the wheel meets the
/// ground, a skid sound, and a skid mark laid flat on the road while the wheel keeps skidding.
/// The vehicle decides when a wheel skids; this only shows it.
/// </summary>
public sealed class WheelEffects : Behaviour
{
    /// <summary>Plays the skid loop; its clip is configured in the scene.</summary>
    public SoundPlayer? SkidSound;
    /// <summary>Where the wheel touches the ground now, or null while it is in the air.</summary>
    public Func<WheelContact?>? Contact;
    public Color SmokeColor = new(0.82f, 0.82f, 0.84f, 0.9f);
    public Color MarkColor = new(0.05f, 0.05f, 0.055f, 0.75f);
    /// <summary>Seconds between puffs while skidding.</summary>
    public float PuffInterval = 0.04f;
    /// <summary>Seconds a mark stays on the road before it has faded.</summary>
    public float MarkLifetime = 20f;
    /// <summary>Width of the skid mark, metres.</summary>
    public float MarkWidth = 0.26f;

    private ParticleEffect? _smoke;
    private TrailRenderer? _mark;
    private SceneObject? _smokeObject, _markObject;
    private float _lastPuff = float.NegativeInfinity;

    /// <summary>True while this wheel's skid sound plays.</summary>
    public bool PlayingAudio => SkidSound != null && SkidSound.IsPlaying;
    /// <summary>True while a skid mark is being laid.</summary>
    public bool Skidding => _mark != null && _mark.Emitting;
    public ParticleEffect? Smoke => _smoke;
    public TrailRenderer? Mark => _mark;
    public int PuffsEmitted { get; private set; }

    protected internal override void OnStarted()
    {
        // Both live at the root of the scene: smoke and marks stay where they were made as the car drives on.
        _smokeObject = new SceneObject(Owner.Name + "Smoke");
        _smoke = _smokeObject.AddBehaviour(new ParticleEffect
        {
            PlayOnEnable = false,
            Loop = false,
            RatePerSecond = 0f,
            MaxParticles = 64,
            Lifetime = new FloatRange(0.9f, 1.4f),
            StartSpeed = new FloatRange(0.4f, 1.2f),
            StartSize = new FloatRange(0.9f, 1.4f),
            AngularVelocity = new FloatRange(-40f, 40f),
            StartColor = SmokeColor,
            Direction = Vector3.UnitY,
            SpreadAngle = 60f,
            EmitterRadius = 0.15f,
            GravityModifier = -0.04f,
            Drag = 0.8f,
            SizeOverLife = new FloatCurve((0f, 1f), (1f, 3.5f)),
            ColorOverLife = new ColorGradient((0f, Color.White.WithAlpha(0f)), (0.1f, Color.White), (1f, Color.White.WithAlpha(0f))),
            Blend = EffectBlend.Alpha,
            Seed = Owner.Name.Length * 31 + 7,
        });
        _markObject = new SceneObject(Owner.Name + "SkidMark");
        _mark = _markObject.AddBehaviour(new TrailRenderer
        {
            Alignment = TrailAlignment.Flat,
            Emitting = false,
            Lifetime = MarkLifetime,
            MinVertexDistance = 0.3f,
            StartWidth = MarkWidth,
            EndWidth = MarkWidth,
            StartColor = MarkColor,
            EndColor = MarkColor.WithAlpha(0f),
            MaxPoints = 600,
        });
        Runtime.AddToScene(_smokeObject);
        Runtime.AddToScene(_markObject);
    }

    protected internal override void OnDestroyed()
    {
        if (_smokeObject?.Runtime is { } rt) rt.Destroy(_smokeObject);
        if (_markObject?.Runtime is { } rt2) rt2.Destroy(_markObject);
    }

    protected internal override void OnDisabled()
    {
        StopSkidSound();
        EndSkidTrail();
    }

    /// <summary>Puffs smoke at the contact point (at most one puff per interval) and carries the skid mark on.</summary>
    public void EmitTyreSmoke()
    {
        if (_smoke == null || _mark == null) return;
        if (Contact?.Invoke() is not { } contact)
        {
            EndSkidTrail();
            return;
        }

        // Just above the road, so the mark does not flicker into it.
        var at = contact.Point + contact.Normal * 0.02f;
        _markObject!.Transform.SetPositionAndRotation(at, Quaternion.Normalize(UpTo(contact.Normal)));
        _mark.Emitting = true;

        var now = Time.Time;
        if (now - _lastPuff >= PuffInterval)
        {
            _lastPuff = now;
            _smokeObject!.Transform.Position = contact.Point + contact.Normal * 0.25f;
            _smoke.Emit(1);
            PuffsEmitted++;
        }
    }

    public void PlaySkidSound()
    {
        if (SkidSound == null || SkidSound.IsPlaying) return;
        SkidSound.Loop = true;
        SkidSound.Play();
    }

    public void StopSkidSound() => SkidSound?.Stop();

    /// <summary>Ends the current mark; the next skid starts a new one.</summary>
    public void EndSkidTrail()
    {
        if (_mark != null) _mark.Emitting = false;
    }

    private static Quaternion UpTo(Vector3 normal)
    {
        var n = Vector3.Normalize(normal);
        var d = Vector3.Dot(Vector3.UnitY, n);
        if (d > 0.9999f) return Quaternion.Identity;
        var axis = Vector3.Cross(Vector3.UnitY, n);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(MathX.Clamp(d, -1f, 1f)));
    }
}
