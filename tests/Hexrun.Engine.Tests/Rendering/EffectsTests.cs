/*
 * Steps particle systems, animators, the sky and lights through a Runtime without drawing
 * anything, and reads their state back. Particle systems only move on in Tick, so those tests
 * choose the frame time to fix how much is emitted, ages or dies. Animator, sky and sun answer at
 * once and need no frame.
 */
using System.Numerics;
using Hexrun.Engine.Rendering;

namespace Hexrun.Engine.Tests.Rendering;

public class EffectsTests
{
    /// <summary>
    /// Sets the colour from OnStarted, which runs no earlier than the first Tick, so the burst has
    /// to wait until components have started.
    /// </summary>
    private sealed class TintOnStart : Component
    {
        public ParticleSystem? Target;
        protected internal override void OnStarted() => Target!.StartColor = Color.Blue;
    }

    [Fact]
    public void Burst_takes_the_start_colour_set_before_the_first_frame()
    {
        var rt = new Runtime();
        var fx = rt.CreateObject("Explosion");
        var ps = fx.AddComponent<ParticleSystem>();
        fx.AddComponent<TintOnStart>().Target = ps;
        // The system plays as soon as it is added, but nothing is emitted before a frame has run.
        Assert.True(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);

        rt.Tick(0.02f);
        Assert.Equal(ps.BurstCount, ps.ParticleCount);
        // Particles fade as they age, so alpha is set back to 1 before the colours are compared.
        foreach (var p in ps.Particles) Assert.Equal(Color.Blue, p.Color.WithAlpha(1));
    }

    [Fact]
    public void Particles_fall_fade_and_die_and_a_stopped_system_emits_no_more()
    {
        var rt = new Runtime();
        var ps = rt.CreateObject("Sparks").AddComponent<ParticleSystem>();
        ps.Loop = true;
        ps.EmissionRate = 100;
        // With no start speed, a downward velocity can only come from the fall.
        ps.StartSpeed = 0;
        rt.Tick(0.1f);
        // 100 per second over 0.1 s makes 10 on top of the burst; one fewer is allowed for
        // rounding of the fraction.
        Assert.InRange(ps.ParticleCount, ps.BurstCount + 9, ps.BurstCount + 10);
        Assert.All(ps.Particles.ToArray(), p => Assert.True(p.Position.Y < 0.25f && p.Velocity.Y < 0));

        ps.Stop();
        int before = ps.ParticleCount;
        rt.Tick(0.1f);
        Assert.True(ps.ParticleCount <= before);
        // Two more seconds let the living particles run out. IsFinished needs that as well as the
        // stop.
        for (int i = 0; i < 20; i++) rt.Tick(0.1f);
        Assert.True(ps.IsFinished);
    }

    [Fact]
    public void A_one_shot_system_stops_after_its_duration_and_deactivation_clears_it()
    {
        var rt = new Runtime();
        var ps = rt.CreateObject("Puff").AddComponent<ParticleSystem>();
        // Shorter than the one frame that follows, so the system stops within it while the burst
        // is still alive. It must stay listed so that those particles can still be drawn.
        ps.Duration = 0.05f;
        rt.Tick(0.1f);
        Assert.False(ps.IsPlaying);
        Assert.True(ps.ParticleCount > 0);
        Assert.Contains(ps, rt.Rendering.ParticleSystems);

        // Deactivating drops the particles at once, unlike Stop, which lets them live out their
        // time.
        ps.GameObject.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        Assert.Empty(rt.Rendering.ParticleSystems);
    }

    [Fact]
    public void Animator_parameters_read_back_and_default_to_false_and_zero()
    {
        var anim = new Runtime().CreateObject("bandit").AddComponent<Animator>();
        Assert.False(anim.GetBool("idle"));
        Assert.Equal(0f, anim.GetFloat("Dir"));

        anim.SetBool("idle", true);
        anim.SetFloat("Dir", -1f);
        int v = anim.Version;
        // Setting the value it already has must not raise Version, so an unchanged Version means
        // nothing changed.
        anim.SetFloat("Dir", -1f);
        Assert.Equal(v, anim.Version);
        Assert.True(anim.GetBool("idle"));
        Assert.Equal(-1f, anim.GetFloat("Dir"));
        Assert.True(anim.HasParameter("Dir"));
        Assert.Throws<ArgumentException>(() => anim.SetBool("", true));
    }

    [Fact]
    public void Sky_is_set_per_scene_and_blends_through_the_horizon()
    {
        var rt = new Runtime();
        var sky = new Sky("Dusk", Color.Blue, Color.White, Color.Black);
        rt.Rendering.Sky = sky;
        Assert.Same(sky, rt.Rendering.Sky);
        Assert.Equal(Color.Blue, sky.Sample(1));
        Assert.Equal(Color.White, sky.Sample(0));
        Assert.Equal(Color.Black, sky.Sample(-1));
        // Blue and white both have full blue, so B stays at 1 while R lies between white's 1 and
        // blue's 0.
        var up = sky.Sample(0.25f);
        Assert.True(up.B > 0.99f && up.R is > 0f and < 1f);
    }

    [Fact]
    public void The_first_enabled_light_is_the_sun()
    {
        var rt = new Runtime();
        Assert.Null(rt.Rendering.Sun);
        var a = rt.CreateObject("Sun").AddComponent<DirectionalLight>();
        var b = rt.CreateObject("Fill").AddComponent<DirectionalLight>();
        a.Transform.Forward = new Vector3(0.3f, -1, 0.5f);
        Assert.Same(a, rt.Rendering.Sun);
        // The sun is looked up afresh: once the first light is disabled, the next one created
        // takes over.
        a.Enabled = false;
        Assert.Same(b, rt.Rendering.Sun);
    }
}
