using System.Buffers;
using System.Numerics;

namespace Steelshift.Platform;

public enum SimulationSpace
{
    /// <summary>Particles stay where they were emitted when the emitter moves (smoke behind a car).</summary>
    World,
    /// <summary>Particles move with the emitter (a flame on a torch).</summary>
    Local,
}

/// <summary>A number of particles emitted at a time of the effect's cycle, seconds from its start.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>One live particle. Positions are in world space, or in the emitter's space for local simulation.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    /// <summary>Seconds lived and seconds it will live.</summary>
    public float Age;
    public float Lifetime;
    public float Size;
    /// <summary>Turn of the quad in degrees, and degrees per second it turns.</summary>
    public float Rotation;
    public float AngularVelocity;
    public Color Color;
}

/// <summary>
/// Emits, moves and draws particles: bursts and a steady rate over a cycle of
/// <see cref="Duration"/> seconds (looping or once), in a cone around <see cref="Direction"/>,
/// with gravity, drag, size and colour over each particle's life. Randomness comes from
/// <see cref="Seed"/>, so an effect plays the same every time. Simulated late in each frame,
/// after the game has moved the emitter.
/// </summary>
public sealed class ParticleEffect : EffectRenderer
{
    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration = 5f;
    public bool Loop = true;
    /// <summary>Start playing whenever the effect is switched on.</summary>
    public bool PlayOnEnable = true;
    /// <summary>Particles per second while playing.</summary>
    public float RatePerSecond = 10f;
    /// <summary>Particles per metre the emitter travels while playing (exhaust, dust behind wheels).</summary>
    public float RatePerMetre;
    public List<ParticleBurst> Bursts = new();
    /// <summary>Emission stops while this many particles live.</summary>
    public int MaxParticles = 1000;

    /// <summary>Seconds each particle lives.</summary>
    public FloatRange Lifetime = 1f;
    /// <summary>Metres per second at emission.</summary>
    public FloatRange StartSpeed = 5f;
    /// <summary>Metres across at emission.</summary>
    public FloatRange StartSize = 0.5f;
    /// <summary>Turn of the quad at emission, degrees.</summary>
    public FloatRange StartRotation = 0f;
    /// <summary>Degrees per second the quad turns.</summary>
    public FloatRange AngularVelocity = 0f;
    public Color StartColor = Color.White;
    /// <summary>Emission direction in the emitter's own axes.</summary>
    public Vector3 Direction = Vector3.UnitY;
    /// <summary>Half-angle of the emission cone, degrees (180 emits in every direction).</summary>
    public float SpreadAngle = 25f;
    /// <summary>Particles start anywhere within this many metres of the emitter.</summary>
    public float EmitterRadius;
    /// <summary>Multiple of the standard gravity (9.81 m/s² downwards).</summary>
    public float GravityModifier;
    /// <summary>Share of speed lost per second.</summary>
    public float Drag;
    /// <summary>Size multiplier over a particle's life (0 = born, 1 = dies).</summary>
    public FloatCurve? SizeOverLife;
    /// <summary>Colour multiplier over a particle's life.</summary>
    public ColorGradient? ColorOverLife;
    /// <summary>Quads are stretched along their motion by this many seconds of travel (sparks); 0 faces the viewer squarely.</summary>
    public float StretchBySpeed;
    public SimulationSpace Space = SimulationSpace.World;
    public int Seed = 1;

    // Rented from the shared pool and given back when the effect is destroyed: shots and hits make
    // and drop effects all through a fight, and the next one takes the room the last one left.
    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    // Made at the first emission (an effect made and dropped before it plays needs none).
    private Random? _random;
    private float _cycleTime;
    private float _rateCarry;
    private float _distanceCarry;
    private int _nextBurst;
    private Vector3 _lastEmitterPosition;
    private bool _hasLastPosition;
    // Room for one effect's drawing at a time, shared by every effect drawn on the thread.
    [ThreadStatic] private static int[]? s_order;
    [ThreadStatic] private static float[]? s_depth;
    [ThreadStatic] private static Vector3[]? s_world;

    public bool IsPlaying { get; private set; }
    /// <summary>Playing, or particles still alive after a stop.</summary>
    public bool IsAlive => IsPlaying || _count > 0;
    public int ParticleCount => _count;
    /// <summary>The live particles (in world space, or in the emitter's space for local simulation).</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);
    /// <summary>Seconds into the current emission cycle.</summary>
    public float CycleTime => _cycleTime;

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        IsPlaying = false;
        Clear();
    }

    protected internal override void OnDestroyed()
    {
        base.OnDestroyed();
        _count = 0;
        if (_particles.Length > 0) ArrayPool<Particle>.Shared.Return(_particles);
        _particles = Array.Empty<Particle>();
    }

    /// <summary>Starts a cycle from the beginning with the seed's random sequence; nothing happens if already playing.</summary>
    public void Play()
    {
        if (IsPlaying) return;
        IsPlaying = true;
        _random = new Random(Seed);
        _cycleTime = 0f;
        _rateCarry = 0f;
        _distanceCarry = 0f;
        _nextBurst = 0;
        _hasLastPosition = false;
        SortBursts();
    }

    /// <summary>Stops emitting; live particles run out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Emits particles now, whether or not the effect is playing.</summary>
    public void Emit(int count)
    {
        var emitter = Transform.Position;
        for (var i = 0; i < count; i++) Spawn(emitter, 0f);
    }

    protected internal override void OnLateFrame() => Simulate(Time.DeltaTime);

    /// <summary>Advances the effect by <paramref name="dt"/> seconds: ages and moves particles, then emits.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var gravity = new Vector3(0f, -9.81f * GravityModifier, 0f);
        if (Space == SimulationSpace.Local) gravity = Transform.InverseTransformDirection(gravity);
        var keepSpeed = MathF.Max(0f, 1f - Drag * dt);
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keepSpeed;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
        }
        if (IsPlaying) EmitOver(dt);
    }

    // The player's particle setting thins steady rates and bursts alike; a burst keeps at least one particle.
    private float Density => Owner.Runtime?.Render.Display.Particles ?? 1f;
    private int Thinned(int count) => count <= 0 || Density >= 1f ? count : Math.Max(1, (int)MathF.Round(count * Density));

    private void EmitOver(float dt)
    {
        var emitter = Transform.Position;
        var from = _hasLastPosition ? _lastEmitterPosition : emitter;
        _lastEmitterPosition = emitter;
        _hasLastPosition = true;
        var duration = MathF.Max(0.01f, Duration);

        // Walk the frame through the cycle, wrapping when looping, with bursts and the rate in each piece.
        var start = _cycleTime;
        var elapsed = 0f;
        while (elapsed < dt)
        {
            var pieceEnd = MathF.Min(start + (dt - elapsed), duration);
            while (_nextBurst < Bursts.Count && Bursts[_nextBurst].Time <= pieceEnd)
            {
                var b = Bursts[_nextBurst++];
                var at = elapsed + MathF.Max(0f, b.Time - start);
                for (var i = 0; i < Thinned(b.Count); i++) SpawnAt(from, emitter, at, dt);
            }
            var length = pieceEnd - start;
            _rateCarry += RatePerSecond * length * Density;
            var n = (int)_rateCarry;
            _rateCarry -= n;
            for (var i = 0; i < n; i++) SpawnAt(from, emitter, elapsed + length * (i + 1f) / n, dt);
            elapsed += length;
            if (pieceEnd < duration) { start = pieceEnd; break; }
            if (!Loop)
            {
                IsPlaying = false;
                start = duration;
                break;
            }
            start = 0f;
            _nextBurst = 0;
            if (length <= 0f && elapsed >= dt) break;
        }
        _cycleTime = start;

        if (RatePerMetre > 0f)
        {
            _distanceCarry += Vector3.Distance(from, emitter) * RatePerMetre * Density;
            var n = (int)_distanceCarry;
            _distanceCarry -= n;
            for (var i = 0; i < n; i++) SpawnAt(from, emitter, dt * (i + 1f) / n, dt);
        }
    }

    /// <summary>Emits as if at <paramref name="at"/> seconds into a frame of <paramref name="dt"/>: placed along the emitter's move and aged by the rest of the frame.</summary>
    private void SpawnAt(Vector3 from, Vector3 to, float at, float dt)
    {
        var k = dt > 0f ? Math.Clamp(at / dt, 0f, 1f) : 1f;
        Spawn(Vector3.Lerp(from, to, k), MathF.Max(0f, dt - at));
    }

    private void Spawn(Vector3 worldAt, float preAge)
    {
        if (_count >= MaxParticles) return;
        if (_count == _particles.Length) Grow();
        var rotation = Transform.Rotation;
        var dir = RandomInCone(MathX.NormalizedOrZero(Direction) is var d && d != Vector3.Zero ? d : Vector3.UnitY, SpreadAngle);
        var offset = EmitterRadius > 0f ? RandomInSphere() * EmitterRadius : Vector3.Zero;
        var speed = StartSpeed.Pick(Rng);
        var p = new Particle
        {
            Lifetime = MathF.Max(1e-3f, Lifetime.Pick(Rng)),
            Size = StartSize.Pick(Rng),
            Rotation = StartRotation.Pick(Rng),
            AngularVelocity = AngularVelocity.Pick(Rng),
            Color = StartColor,
        };
        if (Space == SimulationSpace.World)
        {
            p.Position = worldAt + Vector3.Transform(offset, rotation);
            p.Velocity = Vector3.Transform(dir, rotation) * speed;
        }
        else
        {
            p.Position = offset;
            p.Velocity = dir * speed;
        }
        p.Age = preAge;
        p.Position += p.Velocity * preAge;
        _particles[_count++] = p;
    }

    private Random Rng => _random ??= new Random(1);

    private void Grow()
    {
        var bigger = ArrayPool<Particle>.Shared.Rent(Math.Max(16, Math.Min(MaxParticles, _particles.Length * 2)));
        _particles.AsSpan(0, _count).CopyTo(bigger);
        if (_particles.Length > 0) ArrayPool<Particle>.Shared.Return(_particles);
        _particles = bigger;
    }

    private Vector3 RandomInCone(Vector3 axis, float halfAngleDegrees)
    {
        var half = Math.Clamp(halfAngleDegrees, 0f, 180f) * MathX.Deg2Rad;
        // Uniform over the cap of the sphere: cos(theta) uniform between cos(half) and 1.
        var cosTheta = 1f - Rng.NextSingle() * (1f - MathF.Cos(half));
        var sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
        var phi = Rng.NextSingle() * MathF.Tau;
        var local = new Vector3(sinTheta * MathF.Cos(phi), cosTheta, sinTheta * MathF.Sin(phi));
        var turn = FromTo(Vector3.UnitY, axis);
        return Vector3.Transform(local, turn);
    }

    private Vector3 RandomInSphere()
    {
        while (true)
        {
            var v = new Vector3(Rng.NextSingle() * 2 - 1, Rng.NextSingle() * 2 - 1, Rng.NextSingle() * 2 - 1);
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var dot = Vector3.Dot(from, to);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    private void SortBursts() => Bursts.Sort((a, b) => a.Time.CompareTo(b.Time));

    public override void Fill(EffectGeometry into, in EffectView view)
    {
        if (_count == 0) return;
        var local = Space == SimulationSpace.Local;
        var toWorld = Transform.LocalToWorld;
        var scale = local ? MathF.Max(Transform.LossyScale.X, MathF.Max(Transform.LossyScale.Y, Transform.LossyScale.Z)) : 1f;
        var material = Material;

        // Where each particle is and how far its quad reaches, and the box round them all: smoke
        // left across town makes no quads to throw away.
        if (s_order == null || s_order.Length < _count)
        {
            s_order = new int[_particles.Length];
            s_depth = new float[_particles.Length];
            s_world = new Vector3[_particles.Length];
        }
        var order = s_order;
        var depth = s_depth!;
        var world = s_world!;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            order[i] = i;
            var wp = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            world[i] = wp;
            depth[i] = -Vector3.DistanceSquared(wp, view.Position);
            if (!view.Culls) continue;
            var size = p.Size * scale * (SizeOverLife?.Evaluate(p.Age / p.Lifetime) ?? 1f);
            // A turned square reaches half its diagonal from its centre; a streak half its length and half its width.
            var reach = new Vector3(StretchBySpeed > 0f
                ? MathF.Abs(size) + 0.5f * p.Velocity.Length() * scale * StretchBySpeed
                : 0.7072f * MathF.Abs(size));
            min = Vector3.Min(min, wp - reach);
            max = Vector3.Max(max, wp + reach);
        }
        if (view.Culls && !view.MayShow(Bounds.FromMinMax(min, max))) return;
        // See-through particles are drawn far to near so nearer ones cover farther ones.
        if (Blend == EffectBlend.Alpha) Array.Sort(depth, order, 0, _count);

        for (var n = 0; n < _count; n++)
        {
            var index = order[n];
            ref var p = ref _particles[index];
            var t = p.Age / p.Lifetime;
            var size = p.Size * scale * (SizeOverLife?.Evaluate(t) ?? 1f);
            if (size <= 0f) continue;
            var color = ColorOverLife != null ? p.Color * ColorOverLife.Evaluate(t) : p.Color;
            if (color.A <= 0f) continue;
            var position = world[index];
            if (StretchBySpeed > 0f)
            {
                var velocity = local ? Vector3.TransformNormal(p.Velocity, toWorld) : p.Velocity;
                into.Streak(material, view, position, velocity, size + velocity.Length() * StretchBySpeed, size, color);
            }
            else into.Billboard(material, view, position, size, p.Rotation, color);
        }
    }
}
