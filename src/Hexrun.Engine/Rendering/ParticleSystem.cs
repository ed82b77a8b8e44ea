using System.Numerics;

namespace Hexrun.Engine.Rendering;

public enum ParticleShape { Sphere, Cone }

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color Color;
    public float StartSize;
    public float Size;
    public float Age;
    public float Lifetime;
}

/// <summary>
/// Simple point particles simulated on game time: a burst when a cycle starts, a steady rate
/// while playing, gravity, and shrinking and fading towards the end of each life. Hosts draw
/// <see cref="Particles"/> as small camera-facing quads. The start colour is read when a particle
/// is emitted, so a colour set before the first frame reaches the first burst.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] particles = new Particle[16];
    private int count;
    private float cycleTime, emitDebt;
    private bool burstDue;
    private Random? random;

    public Color StartColor { get; set; } = Color.White;
    public float StartSize { get; set; } = 0.25f;
    public float StartSpeed { get; set; } = 4f;
    public float StartLifetime { get; set; } = 0.8f;
    /// <summary>Length of one cycle in seconds.</summary>
    public float Duration { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; } = true;
    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; }
    /// <summary>Particles emitted at the start of every cycle.</summary>
    public int BurstCount { get; set; } = 20;
    /// <summary>Multiplies a downward pull of 9.81.</summary>
    public float GravityModifier { get; set; } = 1f;
    public ParticleShape Shape { get; set; } = ParticleShape.Sphere;
    /// <summary>Radius of the sphere particles start in, or of the cone's base.</summary>
    public float ShapeRadius { get; set; } = 0.2f;
    /// <summary>Half-angle of the cone around the object's up, in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;
    public int MaxParticles { get; set; } = 500;

    public bool IsPlaying { get; private set; }
    /// <summary>Not playing and no particle left.</summary>
    public bool IsFinished => !IsPlaying && count == 0;
    public int ParticleCount => count;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Starts a cycle from its beginning (with its burst).</summary>
    public void Play()
    {
        IsPlaying = true;
        cycleTime = 0;
        emitDebt = 0;
        burstDue = true;
        // The burst comes at the next frame's step: what it needs is made here, with the cause
        // (a contact, say) that is allocating anyway, not in a frame of steady play.
        random ??= new Random(GameObject.InstanceId);
        int room = Math.Min(MaxParticles, count + BurstCount);
        if (room > particles.Length) Array.Resize(ref particles, Math.Max(room, particles.Length * 2));
    }

    /// <summary>Stops emitting; live particles run out their lives unless cleared.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        burstDue = false;
        if (clear) Clear();
    }

    public void Clear() => count = 0;

    /// <summary>Emits at once, whether playing or not.</summary>
    public void Emit(int n)
    {
        for (int i = 0; i < n && count < MaxParticles; i++) Spawn();
    }

    /// <summary>Advances the particles by game seconds (the frame does this on its own).</summary>
    public void Simulate(float dt)
    {
        if (!(dt > 0)) return;
        if (IsPlaying) Advance(dt);
        var g = new Vector3(0, -9.81f * GravityModifier, 0);
        for (int i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            float life = p.Age / p.Lifetime;
            // Hold the size for most of the life, then shrink and fade out.
            float fade = life < 0.6f ? 1f : 1f - (life - 0.6f) / 0.4f;
            p.Size = p.StartSize * fade;
            p.Color = p.Color.WithAlpha(MathF.Min(p.Color.A, fade));
            i++;
        }
    }

    private void Advance(float dt)
    {
        if (burstDue) { burstDue = false; Emit(BurstCount); }
        emitDebt += EmissionRate * dt;
        int n = (int)emitDebt;
        emitDebt -= n;
        Emit(n);
        cycleTime += dt;
        if (cycleTime < Duration) return;
        if (Loop && Duration > 0)
        {
            cycleTime %= Duration;
            Emit(BurstCount);
        }
        else IsPlaying = false;
    }

    private void Spawn()
    {
        random ??= new Random(GameObject.InstanceId);
        if (count == particles.Length) Array.Resize(ref particles, particles.Length * 2);
        var rot = Transform.Rotation;
        Vector3 dir, offset;
        if (Shape == ParticleShape.Cone)
        {
            float a = (float)random.NextDouble() * ConeAngle * MathUtil.Deg2Rad, turn = (float)random.NextDouble() * MathF.Tau;
            var local = new Vector3(SimMath.Sin(a) * SimMath.Cos(turn), SimMath.Cos(a), SimMath.Sin(a) * SimMath.Sin(turn));
            dir = SimMath.Transform(local, rot);
            offset = SimMath.Transform(new Vector3(local.X, 0, local.Z), rot) * ShapeRadius;
        }
        else
        {
            dir = RandomDirection();
            offset = dir * ShapeRadius * (float)random.NextDouble();
        }
        float speed = StartSpeed * (0.6f + 0.4f * (float)random.NextDouble());
        particles[count++] = new Particle
        {
            Position = Transform.Position + offset,
            Velocity = dir * speed,
            Color = StartColor,
            StartSize = StartSize,
            Size = StartSize,
            Lifetime = MathF.Max(0.01f, StartLifetime * (0.7f + 0.3f * (float)random.NextDouble())),
        };
    }

    private Vector3 RandomDirection()
    {
        while (true)
        {
            var v = new Vector3((float)random!.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1, (float)random.NextDouble() * 2 - 1);
            float l = v.LengthSquared();
            if (l is > 1e-4f and <= 1f) return v / MathF.Sqrt(l);
        }
    }

    protected internal override void OnFrame() => Simulate(Runtime.Clock.DeltaTime);

    protected internal override void OnActivated()
    {
        Runtime.Rendering.Add(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDeactivated()
    {
        Runtime.Rendering.Remove(this);
        Stop(clear: true);
    }
}
