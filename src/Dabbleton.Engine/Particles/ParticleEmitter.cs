using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;

namespace Dabbleton.Engine.Particles;

/// <summary>
/// Particles drawn in the interface, simulated on the CPU in this rectangle's space: bursts and a steady rate
/// over <see cref="duration"/>, a life, a start speed in a spread of directions, gravity, and size and colour
/// over life. Each particle is a circle in the emitter's colour or the <see cref="sprite"/>. Particles live
/// in a fixed array, so a running emitter allocates nothing. A <see cref="ParticleAttractor"/> can pull them in.
/// </summary>
public sealed class ParticleEmitter : Graphic
{
    private const float DriftDamping = 4f;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private SettledSize _textureSize;
    private int[] _burstsFired = Array.Empty<int>();
    private ParticleBurst[] _bursts = Array.Empty<ParticleBurst>();
    private int _maxParticles = 100;
    private float _time;
    private float _rateCarry;
    private bool _playing;
    private bool _playPending;

    public ParticleEmitter() => raycastTarget = false;

    /// <summary>Seconds the emitter emits for on each play (each loop when <see cref="loop"/>).</summary>
    public float duration { get; set; } = 1f;

    public bool loop { get; set; }

    /// <summary>Starts playing whenever the object becomes active.</summary>
    public bool playOnAwake { get; set; } = true;

    public bool useUnscaledTime { get; set; }

    public FloatRange startLifetime { get; set; } = new(1f);

    /// <summary>Reference pixels per second.</summary>
    public FloatRange startSpeed { get; set; } = new(300f);

    /// <summary>Reference pixels across.</summary>
    public FloatRange startSize { get; set; } = new(24f);

    /// <summary>Degrees, clockwise.</summary>
    public FloatRange startRotation { get; set; } = new(0f);

    /// <summary>Degrees per second, clockwise.</summary>
    public FloatRange rotationSpeed { get; set; } = new(0f);

    /// <summary>Middle of the launch directions in degrees: 0 is up, 90 right.</summary>
    public float direction { get; set; }

    /// <summary>Width of the fan of launch directions in degrees; 360 sends particles every way.</summary>
    public float spread { get; set; } = 360f;

    /// <summary>Particles start at random within this distance of the pivot.</summary>
    public float emitRadius { get; set; }

    /// <summary>Reference pixels per second squared; positive y pulls down the screen.</summary>
    public Vector2 gravity { get; set; }

    /// <summary>Particles per second while playing.</summary>
    public float rateOverTime { get; set; }

    public ParticleCurve? sizeOverLifetime { get; set; }

    /// <summary>Multiplies <see cref="Graphic.color"/> over each particle's life.</summary>
    public ParticleGradient? colorOverLifetime { get; set; }

    /// <summary>The picture of each particle; none draws circles.</summary>
    public Sprite? sprite { get; set; }

    public int maxParticles
    {
        get => _maxParticles;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), "The particle limit cannot be negative.");
            _maxParticles = value;
            if (isActiveAndEnabled && _particles.Length < value) Array.Resize(ref _particles, value);
            else if (_particles.Length > value)
            {
                Array.Resize(ref _particles, value);
                _count = Math.Min(_count, value);
            }
        }
    }

    public IReadOnlyList<ParticleBurst> bursts => _bursts;

    /// <summary>Replaces the bursts of each play.</summary>
    public void SetBursts(params ParticleBurst[] value)
    {
        _bursts = (ParticleBurst[])value.Clone();
        _burstsFired = new int[_bursts.Length];
    }

    /// <summary>Emitting: between <see cref="Play"/> and the end of the duration (or <see cref="Stop"/>).</summary>
    public bool isPlaying => _playing;

    public int particleCount => _count;

    /// <summary>Seconds into the current play.</summary>
    public float time => _time;

    public ReadOnlySpan<Particle> particles => new(_particles, 0, _count);

    internal ParticleAttractor? Attractor { get; set; }

    /// <summary>Emitting or still showing particles.</summary>
    public bool IsAlive() => _playing || _count > 0;

    public void Play()
    {
        if (_playing) return;
        _playing = true;
        _time = 0f;
        _rateCarry = 0f;
        Array.Clear(_burstsFired);
    }

    /// <summary>Stops emitting; the particles out live on unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Emits particles now, playing or not.</summary>
    public void Emit(int count)
    {
        if (_particles.Length < _maxParticles) Array.Resize(ref _particles, _maxParticles);
        for (int i = 0; i < count && _count < _particles.Length; i++) Spawn(ref _particles[_count++]);
    }

    // Decided at the first frame after enabling, so settings made right after AddComponent count.
    // Room for every particle is made then too, not in the frames that later emit them.
    protected override void OnEnable()
    {
        _playPending = true;
        if (_particles.Length < _maxParticles) Array.Resize(ref _particles, _maxParticles);
    }

    protected override void LateUpdate()
    {
        if (_playPending)
        {
            _playPending = false;
            if (playOnAwake) Play();
        }
        Simulate(useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);
    }

    /// <summary>Moves the emitter on by <paramref name="deltaTime"/> seconds.</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime < 0f) return;
        if (_playing) EmitOver(deltaTime);
        if (_count == 0) return;

        ParticleAttractor? attractor = Attractor != null && Attractor.isActiveAndEnabled ? Attractor : null;
        Vector2 target = attractor != null ? rectTransform.InverseTransformPoint(attractor.WorldPoint) : default;
        int arrived = 0;
        int i = 0;
        while (i < _count)
        {
            ref Particle p = ref _particles[i];
            p.age += deltaTime;
            p.rotation += p.angularVelocity * deltaTime;
            if (attractor != null && p.age >= attractor.delay)
            {
                if (p.pullStartAge < 0f)
                {
                    p.pullStartAge = p.age;
                    p.pullFrom = p.position;
                }
                float pulled = p.age - p.pullStartAge;
                float progress = attractor.duration > 0f ? pulled / attractor.duration : 1f;
                if (progress >= 1f || Vector2.DistanceSquared(p.position, target) <= attractor.arriveRadius * attractor.arriveRadius)
                {
                    arrived++;
                    _particles[i] = _particles[--_count];
                    continue;
                }
                // It keeps drifting the way it flew while being drawn in, so the paths curve.
                Vector2 drift = p.velocity * ((1f - MathF.Exp(-DriftDamping * pulled)) / DriftDamping);
                p.position = Vector2.Lerp(p.pullFrom + drift, target, Ease(attractor.movement, progress));
            }
            else
            {
                // Attracted particles are never lost to old age: each one is counted in.
                if (attractor == null && p.age >= p.lifetime)
                {
                    _particles[i] = _particles[--_count];
                    continue;
                }
                p.velocity += gravity * deltaTime;
                p.position += p.velocity * deltaTime;
            }
            i++;
        }
        for (int k = 0; k < arrived && attractor != null; k++) attractor.RaiseArrived();
    }

    private void EmitOver(float dt)
    {
        float t0 = _time, t1 = _time + dt;
        for (int b = 0; b < _bursts.Length; b++)
        {
            ParticleBurst burst = _bursts[b];
            while (burst.cycles <= 0 || _burstsFired[b] < burst.cycles)
            {
                float at = burst.time + _burstsFired[b] * burst.repeatInterval;
                if (at >= duration || at >= t1) break;
                Emit(burst.count);
                _burstsFired[b]++;
                if (burst.repeatInterval <= 0f && burst.cycles <= 0) break;
            }
        }
        if (rateOverTime > 0f && t0 < duration)
        {
            _rateCarry += rateOverTime * (MathF.Min(t1, duration) - t0);
            int n = (int)_rateCarry;
            _rateCarry -= n;
            Emit(n);
        }
        _time = t1;
        if (_time >= duration)
        {
            if (loop && duration > 0f)
            {
                _time -= duration;
                Array.Clear(_burstsFired);
            }
            else
            {
                _playing = false;
            }
        }
    }

    private void Spawn(ref Particle p)
    {
        float angle = (direction + EngineRandom.Range(-0.5f, 0.5f) * spread) * (MathF.PI / 180f);
        var dir = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        Vector2 start = Vector2.Zero;
        if (emitRadius > 0f)
        {
            float a = EngineRandom.Range(0f, MathF.PI * 2f);
            float d = emitRadius * MathF.Sqrt(EngineRandom.Value);
            start = new Vector2(MathF.Cos(a) * d, MathF.Sin(a) * d);
        }
        p.position = start;
        p.velocity = dir * startSpeed.Pick();
        p.age = 0f;
        p.lifetime = MathF.Max(0.0001f, startLifetime.Pick());
        p.size = startSize.Pick();
        p.rotation = startRotation.Pick();
        p.angularVelocity = rotationSpeed.Pick();
        p.pullStartAge = -1f;
        p.pullFrom = start;
    }

    private static float Ease(AttractorMovement movement, float t) => movement switch
    {
        AttractorMovement.Accelerate => t * t,
        AttractorMovement.Smooth => t * t * (3f - 2f * t),
        _ => t,
    };

    public override bool Raycast(Vector2 canvasPoint) => false;

    /// <summary>Makes the particle texture at the sizes its first draws use: unscaled, and as the emitter is scaled now.</summary>
    public override void Prepare(RenderContext context)
    {
        if (sprite == null) return;
        float largest = MathF.Max(startSize.min, startSize.max);
        int natural = (int)MathF.Ceiling(largest * context.Scale);
        int now = (int)MathF.Ceiling(largest * context.PixelScale(rectTransform.GetLocalToWorld()));
        TextureAt(context, sprite, natural, Aspect());
        if (now > 0 && now != natural) TextureAt(context, sprite, now, Aspect());
    }

    private Vector2 Aspect()
    {
        float longest = sprite != null ? MathF.Max(sprite.size.X, sprite.size.Y) : 0f;
        return longest > 0f ? sprite!.size / longest : Vector2.One;
    }

    private static TextureHandle TextureAt(RenderContext context, Sprite sprite, int px, Vector2 aspect) =>
        context.GetSpriteTexture(sprite, Math.Max(1, (int)(px * aspect.X)), Math.Max(1, (int)(px * aspect.Y)));

    public override void Draw(RenderContext context)
    {
        if (_count == 0) return;
        Matrix3x2 m = rectTransform.GetLocalToWorld();
        float pixelScale = context.PixelScale(m);
        if (pixelScale <= 0f) return;
        Vector2 aspect = Aspect();
        TextureHandle texture = default;
        if (sprite != null)
        {
            // One texture size for every particle this frame, big enough for the largest.
            float largest = MathF.Max(startSize.min, startSize.max);
            int px = _textureSize.Choose((int)MathF.Ceiling(largest * pixelScale), (int)MathF.Ceiling(largest * context.Scale));
            texture = TextureAt(context, sprite, px, aspect);
            if (!texture.IsValid) return;
        }
        var source = new Rect(0f, 0f, texture.Width, texture.Height);
        for (int i = 0; i < _count; i++)
        {
            ref Particle p = ref _particles[i];
            float life = p.pullStartAge >= 0f ? MathF.Min(1f, p.pullStartAge / p.lifetime) : p.normalizedAge;
            float size = p.size * (sizeOverLifetime?.Evaluate(life) ?? 1f);
            if (size <= 0f) continue;
            Color c = colorOverLifetime != null ? color * colorOverLifetime.Evaluate(life) : color;
            Quad q = context.ToCenteredQuad(m, p.position, size * aspect, p.rotation);
            if (sprite != null) context.DrawTexture(texture, source, q, c);
            else context.FillScreenCircle(q.Rect.center, q.Rect.width * 0.5f, c);
        }
    }
}
