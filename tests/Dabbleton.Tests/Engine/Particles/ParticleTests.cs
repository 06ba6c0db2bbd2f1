/*
 * Tests ParticleEmitter and ParticleAttractor: bursts, steady rate, lifetime, gravity and the pull
 * towards a target. Build places an emitter low on a canvas and an attractor on an icon far up to
 * the right, and each test configures the emitter through a callback. Nothing is emitted until the
 * test calls Play, and an attractor has no effect until its emitter is assigned. Time passes only
 * through the headless game's steps.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Particles;
using Dabbleton.Engine.Testing;
using Dabbleton.Engine.UI;
using Dabbleton.Tests.Engine.UI;

namespace Dabbleton.Tests.Engine.Particles;

[Collection("Host")]
public class ParticleTests
{
    private ParticleEmitter _emitter = null!;
    private ParticleAttractor _attractor = null!;

    /// <summary>
    /// The callback runs while the scene is being built, after playOnAwake is off, so the settings
    /// are in place before the first emission.
    /// </summary>
    private HeadlessGame Build(Action<ParticleEmitter> configure) => Ui.Run(() =>
    {
        Canvas canvas = Ui.Canvas();
        _emitter = Ui.Box(canvas, "Burst", new(100, 1500), new(10, 10)).AddComponent<ParticleEmitter>();
        _emitter.playOnAwake = false;
        configure(_emitter);
        GameObject icon = Ui.Box(canvas, "Coin Icon", new(900, 100), new(80, 80));
        _attractor = GameObject.CreateUI("CoinParticleAttractor", icon.transform).AddComponent<ParticleAttractor>();
    });

    [Fact]
    public void A_burst_emits_at_once_and_its_particles_die_at_the_end_of_their_life()
    {
        using HeadlessGame game = Build(e =>
        {
            e.SetBursts(new ParticleBurst(0f, 10));
            e.startLifetime = 0.5f;
            e.duration = 0.2f;
        });
        // Taken while no particle exists, so the difference after the burst shows one draw call
        // per particle.
        int before = game.Backend.DrawCallsLastFrame;
        _emitter.Play();
        game.StepFrames(1);
        Assert.Equal(10, _emitter.particleCount);
        Assert.Equal(before + 10, game.Backend.DrawCallsLastFrame);
        // 0.3 s is past the duration of 0.2 s but within the lifetime of 0.5 s: emission has ended
        // while the particles live on. The next 0.3 s take them past their life.
        game.StepSeconds(0.3f);
        Assert.False(_emitter.isPlaying);
        Assert.True(_emitter.IsAlive());
        game.StepSeconds(0.3f);
        Assert.Equal(0, _emitter.particleCount);
        Assert.False(_emitter.IsAlive());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(10)]
    public void A_repeating_burst_fires_once_per_interval_within_the_duration(int bursts)
    {
        using HeadlessGame game = Build(e =>
        {
            // Zero cycles here means repeating for as long as the duration lasts. The long
            // lifetime keeps all particles alive, so their count equals the number of bursts
            // fired.
            e.SetBursts(new ParticleBurst(0f, 1, cycles: 0, repeatInterval: 0.1f));
            e.startLifetime = 10f;
        });
        // Puts the end exactly where one more burst would fall. With 4 bursts it is 0.4 s, and
        // they fire at 0, 0.1, 0.2 and 0.3 s; the one due at 0.4 s must not.
        _emitter.duration = _emitter.bursts[0].repeatInterval * bursts;
        _emitter.Play();
        game.StepSeconds(2f);
        Assert.Equal(bursts, _emitter.particleCount);
    }

    [Fact]
    public void A_steady_rate_emits_its_count_per_second_and_gravity_pulls_particles_down()
    {
        using HeadlessGame game = Build(e =>
        {
            e.rateOverTime = 60f;
            e.duration = 1f;
            e.startLifetime = 5f;
            e.startSpeed = 0f;
            e.gravity = new Vector2(0f, 100f);
        });
        _emitter.Play();
        game.StepSeconds(1f);
        Assert.InRange(_emitter.particleCount, 59, 61);
        Particle first = default;
        // Picks the oldest particle, which has fallen the longest and shows the effect of gravity
        // best.
        foreach (Particle p in _emitter.particles) if (p.age > first.age) first = p;
        // Distance fallen from rest, half of gravity times age squared: 50 units at an age of 1 s.
        // Y grows downwards, and the margin of 4 absorbs the error of moving in frames.
        float expected = 0.5f * 100f * first.age * first.age;
        Assert.InRange(first.position.Y, expected - 4f, expected + 4f);
        Assert.Equal(0f, first.position.X);
    }

    [Fact]
    public void An_attractor_draws_in_every_particle_even_past_its_life_and_reports_each_arrival()
    {
        using HeadlessGame game = Build(e =>
        {
            e.SetBursts(new ParticleBurst(0f, 1, cycles: 0, repeatInterval: 0.1f));
            // With a burst every 0.1 s this gives five particles, at 0, 0.1, 0.2, 0.3 and 0.4 s.
            e.duration = 0.5f;
            e.startLifetime = 0.1f; // shorter than the free flight
        });
        int arrivals = 0;
        _attractor.onParticleArrived.AddListener(() => arrivals++);
        _attractor.emitter = _emitter;
        _emitter.Play();

        game.StepSeconds(0.5f);
        Assert.Equal(0, arrivals);
        // The oldest particles are well past their 0.1 s life by now, yet the attractor has kept
        // all five.
        Assert.Equal(5, _emitter.particleCount);
        Assert.True(game.StepUntil(() => arrivals == 5, 2f), "only " + arrivals + " of 5 particles reached the counter");
        Assert.Equal(0, _emitter.particleCount);
        Assert.Equal(5, _attractor.arrivedCount);

        _attractor.Release();
        Assert.Null(_attractor.emitter);
        Assert.Equal(0, _attractor.arrivedCount);
    }

    [Fact]
    public void Particles_are_pulled_towards_the_attractor_position()
    {
        using HeadlessGame game = Build(e =>
        {
            e.SetBursts(new ParticleBurst(0f, 1));
            e.startSpeed = 0f;
            e.startLifetime = 10f;
        });
        _attractor.emitter = _emitter;
        // Only with linear movement does half the flight time mean half the distance.
        _attractor.movement = AttractorMovement.Linear;
        _emitter.Play();
        // The pull starts after the delay, so half of the flight ends here. Halfway is 420 to the
        // right and 680 up, which is negative Y, the middle of the ranges below.
        game.StepSeconds(_attractor.delay + _attractor.duration * 0.5f);
        Vector2 p = _emitter.particles[0].position;
        // The attractor's centre sits 840 right of and 1360 above the emitter; halfway there in a straight line.
        Assert.InRange(p.X, 400f, 440f);
        Assert.InRange(p.Y, -710f, -650f);
    }
}
