using System.Numerics;

namespace Corvel.Engine;

/// <summary>How a particle system picks each particle's start colour.</summary>
public enum ParticleSystemGradientMode
{
    Color = 0,
    Gradient = 1,
    TwoColors = 2,
    TwoGradients = 3,
    RandomColor = 4,
}

public record struct GradientKey(float Time, Vector4 Color);

/// <summary>Colour keys over 0–1, linear between keys, held past the ends.</summary>
public sealed class Gradient
{
    public GradientKey[] Keys { get; set; } = [new(0f, Vector4.One), new(1f, Vector4.One)];

    public Vector4 Evaluate(float t)
    {
        var k = Keys;
        if (k.Length == 0) return Vector4.One;
        if (t <= k[0].Time) return k[0].Color;
        for (int i = 1; i < k.Length; i++)
        {
            if (t > k[i].Time) continue;
            float span = k[i].Time - k[i - 1].Time;
            return span <= 0 ? k[i].Color : Vector4.Lerp(k[i - 1].Color, k[i].Color, (t - k[i - 1].Time) / span);
        }
        return k[^1].Color;
    }
}

/// <summary>A start colour in one of five modes (colours as RGBA floats).</summary>
public struct MinMaxGradient
{
    public ParticleSystemGradientMode Mode;
    public Vector4 Color;
    public Vector4 ColorMin;
    public Vector4 ColorMax;
    public Gradient? GradientValue;
    public Gradient? GradientMin;
    public Gradient? GradientMax;

    public MinMaxGradient(Vector4 color)
    {
        Mode = ParticleSystemGradientMode.Color;
        Color = color;
        ColorMin = ColorMax = color;
        GradientValue = GradientMin = GradientMax = null;
    }

    public MinMaxGradient(Vector4 min, Vector4 max)
    {
        Mode = ParticleSystemGradientMode.TwoColors;
        Color = max;
        ColorMin = min;
        ColorMax = max;
        GradientValue = GradientMin = GradientMax = null;
    }

    /// <summary>The colour for a particle born at <paramref name="systemTime"/> (0–1 of the duration) with random values r1, r2 in 0–1.</summary>
    public readonly Vector4 Evaluate(float systemTime, float r1, float r2) => Mode switch
    {
        ParticleSystemGradientMode.Color => Color,
        ParticleSystemGradientMode.Gradient => GradientValue?.Evaluate(systemTime) ?? Color,
        ParticleSystemGradientMode.TwoColors => Vector4.Lerp(ColorMin, ColorMax, r1),
        ParticleSystemGradientMode.TwoGradients => Vector4.Lerp(GradientMin?.Evaluate(systemTime) ?? ColorMin, GradientMax?.Evaluate(systemTime) ?? ColorMax, r1),
        ParticleSystemGradientMode.RandomColor => GradientValue?.Evaluate(r2) ?? Color,
        _ => Color,
    };
}

/// <summary>Shows a grid of tiles of the texture over each particle's life.</summary>
public sealed class TextureSheetAnimationModule
{
    public bool Enabled { get; set; }

    public int NumTilesX { get; set; } = 1;

    public int NumTilesY { get; set; } = 1;

    /// <summary>The frame as a fraction of the whole sheet, constant over the life (0–1).</summary>
    public float FrameOverTime { get; set; }

    /// <summary>Optional curve of the frame fraction over the particle's life; it wins over the constant.</summary>
    public AnimationCurve? FrameOverTimeCurve { get; set; }

    public float StartFrame { get; set; }

    public int CycleCount { get; set; } = 1;

    /// <summary>The tile shown at <paramref name="life"/> (0 born, 1 gone), counted row by row from 0.</summary>
    public int TileAt(float life)
    {
        int tiles = Math.Max(1, NumTilesX) * Math.Max(1, NumTilesY);
        float frame = FrameOverTimeCurve != null ? FrameOverTimeCurve.Evaluate(life) : FrameOverTime;
        float cycles = Math.Max(1, CycleCount);
        float f = (StartFrame + frame) * cycles;
        f -= MathF.Floor(f);
        int tile = (int)MathF.Floor(f * tiles + 1e-4f);
        return Math.Clamp(tile, 0, tiles - 1);
    }
}

/// <summary>
/// Emits quads from its object: a duration (looping or not) after a start delay, a rate per second, a lifetime,
/// speed and size at birth, and a start colour. Each system draws its random numbers from its own seed, so a
/// headless run is the same every time. It steps in the update phase by the scaled frame time.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public Vector4 Color;
        public float Size;
        public float Age;
        public float Lifetime;

        public readonly float Life => Lifetime > 0 ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
    }

    private Particle[] particles = new Particle[16];
    private int count;
    private bool playing;
    private bool paused;
    private bool emitting;
    private float time;
    private float delayLeft;
    private float emitCarry;
    private uint rng;

    public float Duration { get; set; } = 5f;

    public bool Loop { get; set; } = true;

    public float StartDelay { get; set; }

    public float StartLifetime { get; set; } = 5f;

    public float StartSpeed { get; set; } = 5f;

    public float StartSize { get; set; } = 1f;

    public MinMaxGradient StartColor { get; set; } = new(Vector4.One);

    /// <summary>Particles born per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    public int MaxParticles { get; set; } = 1000;

    /// <summary>Half-angle in degrees of the cone around the object's up axis that particles leave along.</summary>
    public float ShapeAngle { get; set; } = 25f;

    public bool PlayOnAwake { get; set; } = true;

    public uint RandomSeed { get; set; } = 1;

    public TextureSheetAnimationModule TextureSheetAnimation { get; set; } = new();

    public bool IsPlaying => playing && !paused;

    public bool IsPaused => paused;

    /// <summary>Neither emitting nor showing a particle.</summary>
    public bool IsStopped => !playing && count == 0;

    public bool IsEmitting => playing && emitting;

    public int ParticleCount => count;

    /// <summary>Seconds into the current cycle (after the delay).</summary>
    public float Time => time;

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    private bool commanded;

    // Plays on its first frame unless told to play or stop before it.
    protected internal override void OnStart()
    {
        if (PlayOnAwake && !commanded) Play(false);
    }

    /// <summary>Starts (or resumes) emission from the start of the cycle; with children, every system below too.</summary>
    public void Play(bool withChildren = true)
    {
        if (withChildren)
        {
            ForEachBelow(static p => p.Play(false));
            return;
        }
        commanded = true;
        if (paused)
        {
            paused = false;
            return;
        }
        if (playing) return;
        playing = true;
        emitting = true;
        time = 0;
        emitCarry = 0;
        delayLeft = Math.Max(0f, StartDelay);
        rng = RandomSeed == 0 ? 0x9E3779B9u : RandomSeed;
    }

    /// <summary>Ends emission; live particles finish their lives unless cleared too.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        if (withChildren)
        {
            ForEachBelow(clear ? static p => p.Stop(false, true) : static p => p.Stop(false, false));
            return;
        }
        commanded = true;
        playing = false;
        paused = false;
        emitting = false;
        if (clear) count = 0;
    }

    public void Pause(bool withChildren = true)
    {
        if (withChildren)
        {
            ForEachBelow(static p => p.Pause(false));
            return;
        }
        if (playing) paused = true;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true)
    {
        if (withChildren)
        {
            ForEachBelow(static p => p.Clear(false));
            return;
        }
        count = 0;
    }

    private void ForEachBelow(Action<ParticleSystem> act)
    {
        act(this);
        var below = new List<ParticleSystem>();
        SceneObject.GetComponentsInChildren(below, true);
        foreach (var p in below)
            if (!ReferenceEquals(p, this)) act(p);
    }

    protected internal override void OnUpdate() => Advance(Clock.DeltaTime);

    /// <summary>Steps the system by <paramref name="dt"/> seconds: ages and moves particles, then emits.</summary>
    public void Advance(float dt)
    {
        if (paused || !(dt > 0)) return;
        for (int i = count - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Position += p.Velocity * dt;
        }
        if (!playing || !emitting) return;
        if (delayLeft > 0)
        {
            delayLeft -= dt;
            if (delayLeft > 0) return;
            dt = -delayLeft;
            delayLeft = 0;
        }
        float duration = Math.Max(Duration, 1e-3f);
        while (dt > 0)
        {
            float step = Math.Min(dt, duration - time);
            Emit(step);
            time += step;
            dt -= step;
            if (time < duration) break;
            if (!Loop)
            {
                emitting = false;
                playing = false;
                break;
            }
            time = 0;
        }
    }

    private void Emit(float dt)
    {
        emitCarry += Math.Max(0, EmissionRate) * dt;
        int n = (int)emitCarry;
        emitCarry -= n;
        for (int i = 0; i < n; i++) EmitOne();
    }

    /// <summary>Emits <paramref name="n"/> particles at once, whatever the rate.</summary>
    public void Emit(int n)
    {
        for (int i = 0; i < n; i++) EmitOne();
    }

    private void EmitOne()
    {
        if (count >= Math.Max(0, MaxParticles)) return;
        if (count == particles.Length) Array.Resize(ref particles, particles.Length * 2);
        float a = ShapeAngle * MathEx.Deg2Rad * Next(), turn = MathF.Tau * Next();
        var local = new Vector3(MathF.Sin(a) * MathF.Cos(turn), MathF.Cos(a), MathF.Sin(a) * MathF.Sin(turn));
        var t = Transform;
        float cycle = Math.Max(Duration, 1e-3f);
        particles[count++] = new Particle
        {
            Position = t.Position,
            Velocity = Vector3.Transform(local, t.Rotation) * StartSpeed,
            Color = StartColor.Evaluate(time / cycle, Next(), Next()),
            Size = StartSize,
            Age = 0,
            Lifetime = Math.Max(StartLifetime, 1e-3f),
        };
    }

    // xorshift32: the same numbers in every run.
    private float Next()
    {
        uint x = rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        rng = x;
        return (x >> 8) * (1f / (1 << 24));
    }
}
