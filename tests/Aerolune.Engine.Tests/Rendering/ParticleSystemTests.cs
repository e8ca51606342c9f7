/*
 * Drives ParticleSystem through the test host and checks emission, lifetime, bursts, start values
 * and the particle cap. Make builds a quiet system with no rate and a lifetime of one second, and
 * each test turns on what it needs. Expected counts follow from a frame of 0.02 seconds, so
 * host.Run(50) is one second.
 */
namespace Aerolune.Engine.Tests.Rendering;

public class ParticleSystemTests : EngineTest
{
    private static ParticleSystem Make(Action<ParticleSystem>? setup = null)
    {
        var go = new GameObject("Effect");
        // Kept inactive while it is set up, so that activation starts it with the values from
        // setup and not with the defaults.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.rateOverTime = 0f;
        ps.startLifetime = 1f;
        setup?.Invoke(ps);
        go.SetActive(true);
        return ps;
    }

    [Fact]
    public void It_plays_on_awake_and_emits_at_its_rate_as_frames_tick()
    {
        var ps = Make(p => p.rateOverTime = 20f);
        Assert.True(ps.isPlaying);
        Assert.True(ps.isEmitting);
        host.Run(25); // half a second at 50 frames a second
        // 20 a second for 0.5 s gives 10; one either way allows for rounding of the time steps.
        Assert.InRange(ps.particleCount, 9, 11);
    }

    [Fact]
    public void Particles_die_after_their_lifetime_and_a_stopped_system_lets_them_live_it_out()
    {
        var ps = Make(p => p.rateOverTime = 50f);
        host.Run(10);
        Assert.True(ps.particleCount > 0);

        ps.Stop();
        Assert.False(ps.isPlaying);
        Assert.False(ps.isEmitting);
        Assert.True(ps.IsAlive());
        var left = ps.particleCount;
        // The oldest particle is now about 0.3 s old with a lifetime of 1 s, so some must remain,
        // and nothing new may be added.
        host.Run(5);
        Assert.InRange(ps.particleCount, 1, left);

        // Now 55 frames, or 1.1 s, have passed since the stop, longer than any particle lives.
        host.Run(50);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void Particles_that_die_between_living_ones_leave_the_rest_in_their_order()
    {
        // Lifetimes long, short, long, short...: the short ones die out of the middle of the list.
        var ps = Make();
        ps.Stop();
        for (var i = 0; i < 6; i++)
        {
            ps.startLifetime = i % 2 == 0 ? 5f : 0.1f;
            // The size serves as a label: it records the order of emission. After 0.2 s the odd
            // ones, which live 0.1 s, are gone and 0, 2 and 4 remain. Emit works here although the
            // system is stopped.
            ps.startSize = i;
            ps.Emit(1);
        }
        host.Run(10);
        Assert.Equal([0f, 2f, 4f], ps.particles.ToArray().Select(p => p.startSize));
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_and_a_system_that_does_not_loop_ends_by_itself()
    {
        var ps = Make(p =>
        {
            p.duration = 1f;
            p.loop = true;
            // Longer than the test runs, so nothing dies and the count is the sum of the bursts:
            // 5, then 8 at 0.62 s, then 13 at 1.02 s.
            p.startLifetime = 10f;
            p.bursts.Add(new ParticleBurst(0f, 5));
            p.bursts.Add(new ParticleBurst(0.5f, 3));
        });
        host.Run(1);
        Assert.Equal(5, ps.particleCount);
        host.Run(30);
        Assert.Equal(8, ps.particleCount);
        host.Run(20); // past one second: the next cycle's first burst
        Assert.Equal(13, ps.particleCount);

        var once = Make(p =>
        {
            p.duration = 0.2f;
            p.loop = false;
            p.bursts.Add(new ParticleBurst(0f, 4));
        });
        // 15 frames are 0.3 s, past the duration of 0.2 s but within the lifetime of 1 s, so
        // emission has ended while its four particles live on.
        host.Run(15);
        Assert.False(once.isPlaying);
        Assert.Equal(4, once.particleCount);
    }

    [Fact]
    public void Start_values_speed_colour_and_gravity_shape_each_particle()
    {
        var ps = Make(p =>
        {
            p.startSpeed = 4f;
            p.startSize = 0.5f;
            p.startColor = Color.red;
            // Without angle and radius nothing random is left in direction or position, so exact
            // values can be compared.
            p.shapeAngle = 0f;
            p.shapeRadius = 0f;
            p.gravityModifier = 1f;
            p.playOnAwake = false;
        });
        Assert.False(ps.isPlaying);
        ps.transform.position = new Vector3(1f, 2f, 3f);
        ps.Emit(1);
        var buffer = new Particle[4];
        Assert.Equal(1, ps.GetParticles(buffer));
        var p0 = buffer[0];
        Assert.Equal(new Vector3(1f, 2f, 3f), p0.position);
        Assert.Equal(4f, p0.velocity.Y, 4); // a cone of zero angle fires along the transform's up
        Assert.Equal(Color.red, p0.startColor);
        Assert.Equal(0.5f, p0.startSize);

        host.Run(10); // 0.2 s: gravity has slowed the rise
        ps.GetParticles(buffer);
        // 4 - 9.81 * 0.2 = 2.038; two decimals leave room for rounding over the ten steps.
        Assert.Equal(4f - 9.81f * 0.2f, buffer[0].velocity.Y, 2);
        Assert.True(buffer[0].GetCurrentColor(fadeOut: true).a < 1f);
    }

    [Fact]
    public void Max_particles_caps_emission_and_clear_empties_the_system()
    {
        var ps = Make(p =>
        {
            p.maxParticles = 10;
            p.rateOverTime = 1000f;
        });
        // 0.1 s at 1000 a second would give 100 particles, so the cap of 10 is what holds the
        // count down.
        host.Run(5);
        Assert.Equal(10, ps.particleCount);
        ps.Clear();
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isPlaying);
    }
}
