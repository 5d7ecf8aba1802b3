using System.Numerics;

namespace Engine;

/// <summary>One recorded point of a trail: where the object was and when (game time).</summary>
public readonly record struct TrailPoint(Vector3 position, double time);

public sealed partial class TrailRenderer : IListedVisual
{
    private TrailPoint[] _points = new TrailPoint[32];
    private int _first;
    private int _count;

    int IListedVisual.visualSlot { get; set; } = -1;

    /// <summary>Recorded points, oldest first (the object's current position is not among them; see <see cref="headPosition"/>).</summary>
    public int positionCount => _count;

    public TrailPoint GetPoint(int index) => _points[(_first + index) % _points.Length];

    public Vector3 GetPosition(int index) => GetPoint(index).position;

    /// <summary>Where the trail ends now: the object's position.</summary>
    public Vector3 headPosition => transform.position;

    /// <summary>Age in seconds of a point at the given game time, as a fraction of <see cref="time"/> (0 new, 1 gone).</summary>
    public float AgeFraction(TrailPoint p) => time <= 0f ? 1f : Mathf.Clamp01((float)((World.Time.timeAsDouble - p.time) / time));

    /// <summary>Width at a fraction along the trail (0 at the head, 1 at the oldest end).</summary>
    public float WidthAt(float t) => Mathf.Lerp(startWidth, endWidth, t) * widthMultiplier;

    /// <summary>Forgets every recorded point; the trail starts afresh from where the object is.</summary>
    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    protected internal override void OnEnable()
    {
        World.Visuals.trails.Add(this);
        Record();
    }

    protected internal override void OnDisable() => World.Visuals.trails.Remove(this);

    protected internal override void LateUpdate() => Record();

    private void Record()
    {
        double now = World.Time.timeAsDouble;
        while (_count > 0 && now - _points[_first].time > time)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }
        if (!emitting)
        {
            return;
        }
        Vector3 p = transform.position;
        if (_count > 0)
        {
            Vector3 last = GetPoint(_count - 1).position;
            if (Vector3.DistanceSquared(p, last) < minVertexDistance * minVertexDistance)
            {
                return;
            }
        }
        if (_count == _points.Length)
        {
            Grow();
        }
        _points[(_first + _count) % _points.Length] = new TrailPoint(p, now);
        _count++;
    }

    private void Grow()
    {
        var bigger = new TrailPoint[_points.Length * 2];
        for (int i = 0; i < _count; i++)
        {
            bigger[i] = GetPoint(i);
        }
        _points = bigger;
        _first = 0;
    }
}

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float size;
    public Color color;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float ageFraction => lifetime <= 0f ? 1f : Mathf.Clamp01(age / lifetime);
}

public sealed partial class ParticleSystem : IListedVisual
{
    private Particle[] _particles = [];
    private int _count;
    private float _playTime;
    private float _emitDebt;
    private bool _emittingNow;

    int IListedVisual.visualSlot { get; set; } = -1;

    /// <summary>Colour a particle fades to by the end of its life (start colour, transparent, by default).</summary>
    public Color? endColor { get; set; }

    /// <summary>Size a particle shrinks or grows to by the end of its life, as a factor of its start size.</summary>
    public float endSizeFactor { get; set; } = 1f;

    /// <summary>Half angle in degrees of the cone particles leave in, around the object's up (180 = every direction).</summary>
    public float spreadAngle { get; set; } = 180f;

    /// <summary>True from Play until Stop, or until a one-shot system has finished emitting and its particles died.</summary>
    public bool isPlaying { get; private set; }

    public bool isEmitting => _emittingNow;

    public int particleCount => _count;

    /// <summary>The live particles, in no particular order.</summary>
    public ReadOnlySpan<Particle> particles => _particles.AsSpan(0, _count);

    public void Play()
    {
        isPlaying = true;
        _emittingNow = true;
        _playTime = 0f;
        _emitDebt = 0f;
        Emit(burstCount);
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop()
    {
        isPlaying = false;
        _emittingNow = false;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits particles now at the object's position, whether or not the system plays.</summary>
    public void Emit(int count)
    {
        if (count <= 0)
        {
            return;
        }
        EnsureCapacity();
        Vector3 origin = transform.position;
        Quaternion rot = transform.rotation;
        RandomSource rng = World.Random;
        float cosSpread = MathF.Cos(Mathf.Clamp(spreadAngle, 0f, 180f) * Mathf.Deg2Rad);
        for (int i = 0; i < count && _count < _particles.Length; i++)
        {
            // a direction in the cone around up: uniform over the spherical cap
            float y = rng.Range(cosSpread, 1f);
            float a = rng.Range(0f, MathF.PI * 2f);
            float r = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
            Vector3 dir = Vector3.Transform(new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a)), rot);
            _particles[_count++] = new Particle
            {
                position = origin,
                velocity = dir * startSpeed,
                lifetime = startLifetime,
                size = startSize,
                color = startColor,
            };
        }
    }

    // the buffer is made with the system, so a system first shown in play (a pooled ball's trail) allocates nothing then
    protected internal override void Awake() => EnsureCapacity();

    protected internal override void OnEnable()
    {
        World.Visuals.particles.Add(this);
        if (playOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => World.Visuals.particles.Remove(this);

    protected internal override void Update() => Simulate(World.Time.deltaTime);

    /// <summary>Advances the system by dt seconds: emission, ageing, motion, fading.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }
        if (_emittingNow)
        {
            _playTime += dt;
            if (!loop && _playTime >= duration)
            {
                _emittingNow = false;
            }
            else if (emissionRate > 0f)
            {
                _emitDebt += emissionRate * dt;
                int n = (int)_emitDebt;
                _emitDebt -= n;
                Emit(n);
            }
        }
        Color start = startColor;
        Color end = endColor ?? start.WithAlpha(0f);
        float g = gravity * dt;
        int i = 0;
        while (i < _count)
        {
            ref Particle p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.velocity.Y -= g;
            p.position += p.velocity * dt;
            float t = p.ageFraction;
            p.color = Color.Lerp(start, end, t);
            p.size = startSize * Mathf.LerpUnclamped(1f, endSizeFactor, t);
            i++;
        }
        if (isPlaying && !_emittingNow && _count == 0)
        {
            isPlaying = false;
        }
    }

    private void EnsureCapacity()
    {
        int cap = Math.Max(1, maxParticles);
        if (_particles.Length != cap)
        {
            Array.Resize(ref _particles, cap);
            _count = Math.Min(_count, cap);
        }
    }
}
