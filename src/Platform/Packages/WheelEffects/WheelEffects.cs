using System.Numerics;
using Steelshift.Platform.Audio;

namespace Steelshift.Platform.Packages.WheelEffects;

/// <summary>
/// Per-wheel skid effects: tyre smoke puffs that rise, grow and fade where the wheel meets the
/// ground, a skid sound, and a skid mark laid along the wheel's path while it keeps skidding.
/// The vehicle decides when a wheel skids; this only shows it.
/// </summary>
public sealed class WheelEffects : Behaviour
{
    /// <summary>Plays the skid loop; its clip is configured in the scene.</summary>
    public SoundPlayer? SkidSound;
    /// <summary>Where the wheel touches the ground now, or null while it is in the air.</summary>
    public Func<WheelContact?>? Contact;
    public Color SmokeColor = new(0.86f, 0.86f, 0.88f, 0.55f);
    /// <summary>Puffs in flight at most; a new puff reuses the oldest.</summary>
    public int PuffCount = 18;
    /// <summary>Seconds a puff lives.</summary>
    public float PuffLifetime = 1.2f;
    /// <summary>Puff diameter at birth and at death, metres.</summary>
    public float PuffStartSize = 0.35f, PuffEndSize = 2.2f;
    /// <summary>Seconds between puffs while skidding.</summary>
    public float PuffInterval = 0.06f;
    /// <summary>Width of the skid mark, metres.</summary>
    public float MarkWidth = 0.24f;
    /// <summary>Distance the wheel travels before the mark gets a new section, metres.</summary>
    public float MarkSpacing = 0.35f;

    private Puff[] _puffs = Array.Empty<Puff>();
    private SceneObject? _smokeRoot;
    private int _nextPuff;
    private float _sinceLastPuff = float.MaxValue;
    private Vector3? _trailEnd;
    private SkidMarkLayer? _marks;
    private static readonly Mesh PuffMesh = MeshBuilder.Sphere(0.5f, 8, 5);

    private struct Puff
    {
        public SceneObject Object;
        public MeshRenderer Renderer;
        public Material Material;
        public float Age;
        public Vector3 Drift;
    }

    /// <summary>True while this wheel's skid sound plays.</summary>
    public bool PlayingAudio => SkidSound != null && SkidSound.IsPlaying;
    /// <summary>True while a skid mark is being laid.</summary>
    public bool Skidding => _trailEnd != null;
    /// <summary>Puffs alive now.</summary>
    public int LivePuffs => _puffs.Count(p => p.Age < PuffLifetime);
    public int PuffsEmitted { get; private set; }

    protected internal override void OnStarted()
    {
        _smokeRoot = new SceneObject(Owner.Name + "Smoke");
        _puffs = new Puff[PuffCount];
        for (var k = 0; k < PuffCount; k++)
        {
            var obj = new SceneObject("Puff", _smokeRoot);
            var material = new Material(ShaderCatalog.Transparent, "TyreSmoke") { Color = SmokeColor.WithAlpha(0f) };
            var renderer = obj.AddBehaviour(new MeshRenderer(PuffMesh, material) { Visible = false, CastShadows = false });
            _puffs[k] = new Puff { Object = obj, Renderer = renderer, Material = material, Age = float.MaxValue };
        }
        Runtime.AddToScene(_smokeRoot);
    }

    protected internal override void OnDestroyed()
    {
        if (_smokeRoot != null && _smokeRoot.Runtime != null) _smokeRoot.Runtime.Destroy(_smokeRoot);
    }

    protected internal override void OnDisabled()
    {
        StopSkidSound();
        EndSkidTrail();
    }

    /// <summary>Puffs smoke at the contact point (at most one per interval) and extends the skid mark.</summary>
    public void EmitTyreSmoke()
    {
        if (Contact?.Invoke() is not { } contact) { EndSkidTrail(); return; }

        if (_sinceLastPuff >= PuffInterval && _puffs.Length > 0)
        {
            _sinceLastPuff = 0f;
            ref var p = ref _puffs[_nextPuff];
            _nextPuff = (_nextPuff + 1) % _puffs.Length;
            p.Age = 0f;
            // A little sideways scatter so a row of puffs does not look like beads on a string.
            var n = PuffsEmitted++;
            p.Drift = new Vector3(MathF.Sin(n * 2.39f) * 0.35f, 0.9f, MathF.Cos(n * 2.39f) * 0.35f);
            p.Object.Transform.Position = contact.Point + contact.Normal * (PuffStartSize * 0.5f);
            p.Renderer.Visible = true;
            Show(ref p);
        }

        if (_trailEnd is not { } end)
        {
            _trailEnd = contact.Point;
            return;
        }
        if ((contact.Point - end).Length() >= MarkSpacing)
        {
            _marks ??= SkidMarkLayer.For(Runtime);
            _marks.AddSection(end, contact.Point, contact.Normal, MarkWidth);
            _trailEnd = contact.Point;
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
    public void EndSkidTrail() => _trailEnd = null;

    protected internal override void OnLateFrame()
    {
        var dt = Time.DeltaTime;
        _sinceLastPuff += dt;
        for (var k = 0; k < _puffs.Length; k++)
        {
            ref var p = ref _puffs[k];
            if (p.Age >= PuffLifetime) continue;
            p.Age += dt;
            if (p.Age >= PuffLifetime)
            {
                p.Renderer.Visible = false;
                continue;
            }
            p.Object.Transform.Position += p.Drift * dt;
            Show(ref p);
        }
    }

    private void Show(ref Puff p)
    {
        var t = MathX.Clamp01(p.Age / PuffLifetime);
        var size = MathX.Lerp(PuffStartSize, PuffEndSize, MathF.Sqrt(t));
        p.Object.Transform.LocalScale = new Vector3(size);
        // Quick to appear, slow to clear.
        var alpha = SmokeColor.A * MathF.Min(1f, t * 8f) * (1f - t);
        p.Material.Color = SmokeColor.WithAlpha(alpha);
    }
}
