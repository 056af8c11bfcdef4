/*
 * Exercises the animator's parameters and state clock, the particle emitter and the ground lookup
 * for blob shadows, without drawing anything. Particle tests go through Emitter, which configures
 * a system while the scene is being built, and then count live particles as the clock advances.
 * The expected counts follow from rate, lifetime, burst times and the cap, so those settings and
 * the waits must change together.
 */
using System.Numerics;
using Martelo.Platform;
using Xunit;

namespace Martelo.Tests;

public sealed class EffectsTests : RuntimeTest
{
    [Fact]
    public void Animator_keeps_named_parameters_and_triggers_fire_once()
    {
        Animator a = null!;
        Build(() => a = new SceneObject("Model").AddComponent<Animator>());
        // A name that was never set reads as false or 0 instead of failing.
        Assert.False(a.GetBool("andando"));
        Assert.Equal(0f, a.GetFloat("velocidade"));
        a.SetBool("andando", true);
        a.SetFloat("velocidade", 3.5f);
        a.SetInteger("estado", 2);
        Assert.True(a.GetBool("andando"));
        Assert.Equal(3.5f, a.GetFloat("velocidade"));
        Assert.Equal(2, a.GetInteger("estado"));

        a.SetTrigger("pulo");
        Assert.True(a.GetTrigger("pulo"));
        // Reading a trigger leaves it set, but consuming it clears it, so the second attempt gets
        // false.
        Assert.True(a.ConsumeTrigger("pulo"));
        Assert.False(a.ConsumeTrigger("pulo"));
        a.SetTrigger("dano");
        a.ResetTrigger("dano");
        Assert.False(a.GetTrigger("dano"));

        var states = new List<string>();
        a.StateChanged += states.Add;
        a.Play("Idle");
        Seconds(0.5f);
        Assert.Equal(0.5f, a.StateTime, 2);
        a.Play("Idle"); // replaying restarts the clock without a change
        Assert.Equal(0f, a.StateTime);
        a.Play("Run");
        Assert.Equal(["Idle", "Run"], states);
    }

    /// <summary>
    /// The setup runs inside Build, so rates and bursts are in place before the system starts; a
    /// burst at time 0 is already out when this returns. The height of 5 gives falling particles a
    /// known start.
    /// </summary>
    private static ParticleSystem Emitter(Action<ParticleSystem> setup)
    {
        ParticleSystem ps = null!;
        Runtime.Build(() =>
        {
            var o = new SceneObject("Fx");
            o.Transform.Position = new Vector3(0, 5, 0);
            ps = o.AddComponent<ParticleSystem>();
            setup(ps);
        });
        return ps;
    }

    [Fact]
    public void Particles_emit_at_their_rate_and_die_at_their_lifetime()
    {
        var ps = Emitter(p => { p.RateOverTime = 20; p.StartLifetime = 0.5f; p.LifetimeVariation = 0; });
        Seconds(0.25f);
        // 20 per second for 0.25 s gives 5, with one either way for where the frames fall. Later
        // the count settles at 20 × 0.5 = 10.
        Assert.InRange(ps.ParticleCount, 4, 6);
        Seconds(1f);
        // In steady state: rate × lifetime alive.
        Assert.InRange(ps.ParticleCount, 9, 11);
        Assert.All(ps.Particles, p => Assert.True(p.Age < 0.5f));

        ps.Stop();
        Assert.False(ps.IsPlaying);
        Assert.True(ps.ParticleCount > 0, "stopping lets the particles out finish");
        // Longer than the 0.5 s lifetime, so even a particle emitted just before the stop has
        // died.
        Seconds(0.6f);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Bursts_gravity_and_a_one_shot_effect_that_ends_by_itself()
    {
        var ps = Emitter(p =>
        {
            p.Looping = false;
            p.Duration = 0.5f;
            p.RateOverTime = 0;
            p.Bursts.Add(new ParticleBurst(0f, 12));
            p.Bursts.Add(new ParticleBurst(0.2f, 5));
            p.StartLifetime = 1f;
            p.LifetimeVariation = 0;
            p.StartSpeed = 0;
            p.GravityModifier = 1;
        });
        Assert.Equal(12, ps.ParticleCount);
        Seconds(0.3f);
        // The burst of 12 at the start and the 5 at 0.2 s are both alive, since each particle
        // lives 1 s.
        Assert.Equal(17, ps.ParticleCount);
        // Falling freely from rest.
        var first = ps.Particles[0];
        Assert.True(first.Position.Y < 5f && first.Velocity.Y < 0);
        Assert.True(ps.IsPlaying);
        // This brings the clock to 1.8 s, past both the 0.5 s duration and the death of the last
        // burst at 1.2 s.
        Seconds(1.5f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);

        ps.Play();
        // Playing again restarts the effect's clock, so the burst at time 0 is emitted at once,
        // before any frame.
        Assert.Equal(12, ps.ParticleCount);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Looping_effect_repeats_its_bursts_and_respects_the_particle_cap()
    {
        var ps = Emitter(p =>
        {
            p.Duration = 0.25f;
            p.RateOverTime = 0;
            p.Bursts.Add(new ParticleBurst(0f, 10));
            p.StartLifetime = 5f;
            p.MaxParticles = 35;
        });
        Seconds(0.55f); // bursts at 0, 0.25 and 0.5
        Assert.Equal(30, ps.ParticleCount);
        Seconds(0.5f);
        // The bursts at 0.75 s and 1 s would make 50. The cap of 35 lets in only 5 more, and the 5
        // s lifetime means none have died to make room.
        Assert.Equal(35, ps.ParticleCount);
        var (color, size) = ps.Appearance(ps.Particles[0]);
        Assert.True(size > 0 && color.a > 0);
    }

    [Fact]
    public void Blob_shadow_falls_to_the_ground_plane_when_nothing_is_below()
    {
        MeshRenderer r = null!;
        Build(() =>
        {
            var o = new SceneObject("Ball");
            o.Transform.Position = new Vector3(2, 3, 4);
            r = o.AddComponent<MeshRenderer>();
            r.BlobShadow = true;
        });
        // With no other object in the scene, the point is the renderer's position dropped to y =
        // 0, and the height is the 3 units between them.
        Assert.True(BlobShadow.Find(r, out var point, out var normal, out float height));
        Assert.Equal(new Vector3(2, 0, 4), point);
        Assert.Equal(Vector3.UnitY, normal);
        Assert.Equal(3f, height);
        r.Transform.Position = new Vector3(0, -1, 0);
        // From below the plane there is no ground underneath, so the lookup reports no shadow.
        Assert.False(BlobShadow.Find(r, out _, out _, out _));
    }
}
