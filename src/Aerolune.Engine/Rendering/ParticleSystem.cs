namespace Aerolune.Engine.Rendering;

/// <summary>
/// A simple particle effect simulated by the engine (so headless runs tick it too): continuous
/// emission per second, bursts at set times of each cycle, start lifetime, speed, size and colour,
/// gravity, a cone or sphere shape. The host draws <see cref="particles"/> as camera-facing quads.
/// </summary>
public sealed class ParticleSystem : Behaviour, IEngineComponent
{
    /// <summary>Length of one cycle in seconds; bursts repeat each cycle when looping.</summary>
    public float duration = 5f;
    public bool loop = true;
    public bool playOnAwake = true;
    public float startLifetime = 5f;
    public float startSpeed = 5f;
    public float startSize = 1f;
    public Color startColor = Color.white;
    public float gravityModifier;
    public float rateOverTime = 10f;
    public List<ParticleBurst> bursts = new();
    public ParticleShape shape = ParticleShape.Cone;
    public float shapeAngle = 25f;
    public float shapeRadius = 1f;
    public int maxParticles = 1000;
    /// <summary>Particles fade to transparent over their life.</summary>
    public bool fadeOut = true;

    private readonly List<Particle> live = new();
    private readonly System.Random random = new(7);
    private float cycleTime;
    private float emissionDebt;
    private bool started;

    public bool isPlaying { get; private set; }

    public bool isEmitting { get; private set; }

    public bool isStopped => !isPlaying && live.Count == 0;

    public int particleCount => live.Count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => cycleTime;

    /// <summary>The live particles, without a copy, for the host to draw.</summary>
    public ReadOnlySpan<Particle> particles => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(live);

    /// <summary>Gravity in world units per second squared at a modifier of one.</summary>
    public static Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);

    public void Play()
    {
        if (!isPlaying)
        {
            cycleTime = 0f;
            emissionDebt = 0f;
        }
        isPlaying = true;
        isEmitting = true;
    }

    /// <summary>Stops emitting; particles already out live their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        isPlaying = false;
        isEmitting = false;
        if (clear)
            live.Clear();
    }

    public void Clear() => live.Clear();

    public bool IsAlive() => isPlaying || live.Count > 0;

    public void Emit(int count)
    {
        for (var i = 0; i < count && live.Count < maxParticles; i++)
            live.Add(Spawn());
    }

    public int GetParticles(Particle[] buffer)
    {
        var n = Math.Min(buffer.Length, live.Count);
        live.CopyTo(0, buffer, 0, n);
        return n;
    }

    /// <summary>Nothing alive and nothing to emit: a step would change nothing.</summary>
    internal bool isIdle => live.Count == 0 && !isEmitting;

    /// <summary>Advances the effect by <paramref name="dt"/> seconds: ages and moves particles, then emits.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f)
            return;
        var accel = gravity * gravityModifier;
        // One pass that keeps the living in order: removing the oldest one at a time shifted the whole list.
        var all = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(live);
        var kept = 0;
        for (var i = 0; i < all.Length; i++)
        {
            var p = all[i];
            p.age += dt;
            if (p.age >= p.startLifetime)
                continue;
            p.velocity += accel * dt;
            p.position += p.velocity * dt;
            all[kept++] = p;
        }
        live.RemoveRange(kept, all.Length - kept);
        if (isEmitting)
            EmitFor(dt);
    }

    private void EmitFor(float dt)
    {
        var cycle = duration > 0f ? duration : float.PositiveInfinity;
        var from = cycleTime;
        var to = cycleTime + dt;
        foreach (var burst in bursts)
        {
            if (burst.time >= from && burst.time < Math.Min(to, cycle))
                Emit(burst.count);
        }
        emissionDebt += rateOverTime * dt;
        var whole = (int)emissionDebt;
        emissionDebt -= whole;
        Emit(whole);
        cycleTime = to;
        if (cycleTime >= cycle)
        {
            if (loop)
            {
                cycleTime -= cycle;
                foreach (var burst in bursts)
                {
                    if (burst.time < cycleTime)
                        Emit(burst.count);
                }
            }
            else
            {
                cycleTime = cycle;
                isEmitting = false;
                isPlaying = false;
            }
        }
    }

    private Particle Spawn()
    {
        var origin = transform.position;
        Vector3 offset;
        Vector3 direction;
        if (shape == ParticleShape.Sphere)
        {
            direction = RandomUnitVector();
            offset = direction * shapeRadius * MathF.Cbrt((float)random.NextDouble());
        }
        else
        {
            var angle = (float)(random.NextDouble() * Math.PI * 2);
            var spread = shapeAngle * Mathf.Deg2Rad * (float)random.NextDouble();
            var local = new Vector3(MathF.Sin(spread) * MathF.Cos(angle), MathF.Cos(spread), MathF.Sin(spread) * MathF.Sin(angle));
            direction = Vector3.Transform(local, transform.rotation);
            var r = shapeRadius * MathF.Sqrt((float)random.NextDouble());
            offset = Vector3.Transform(new Vector3(r * MathF.Cos(angle), 0f, r * MathF.Sin(angle)), transform.rotation);
        }
        return new Particle
        {
            position = origin + offset,
            velocity = direction * startSpeed,
            startColor = startColor,
            startSize = startSize,
            startLifetime = startLifetime,
        };
    }

    private Vector3 RandomUnitVector()
    {
        var z = (float)(random.NextDouble() * 2 - 1);
        var a = (float)(random.NextDouble() * Math.PI * 2);
        var r = MathF.Sqrt(1 - z * z);
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    void IEngineComponent.OnActivated()
    {
        RenderWorld.Add(this);
        if (!started)
        {
            started = true;
            if (playOnAwake)
                Play();
        }
    }

    void IEngineComponent.OnDeactivated() => RenderWorld.Remove(this);

    void IEngineComponent.OnRemoved() => RenderWorld.Remove(this);
}
