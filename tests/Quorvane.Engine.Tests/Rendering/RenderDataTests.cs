/*
 * Covers what the renderer works from, without drawing pixels: material sharing, draw order,
 * particles, and the formulas in ShaderMath and WorldBend. EngineFixture supplies the World that
 * RenderList is built from and the Host that moves time forward. Shader globals are static, so the
 * class belongs to the Globals collection, whose tests xUnit doesn't run in parallel with one
 * another.
 */
using System.Numerics;
using Quorvane.Engine;

namespace Quorvane.Engine.Tests.Rendering;

[Collection("Globals")]
public sealed class RenderDataTests : EngineFixture
{
    [Fact]
    public void A_renderer_changes_only_its_own_copy_of_a_shared_material_and_clones_start_shared()
    {
        var shared = new Material("enemy") { Color = Color.Red };
        var a = new Node("a").AddComponent<MeshRenderer>();
        var b = new Node("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // Going through Material gives this renderer its own copy, while SharedMaterial on b still
        // returns the common object.
        a.Material!.SetFloat(ShaderMath.Show, -9999f);
        Assert.Equal(-9999f, a.Material.GetFloat(ShaderMath.Show));
        Assert.False(shared.HasProperty(ShaderMath.Show));
        Assert.Same(shared, b.SharedMaterial);

        // The clone starts with a's -9999 but must split off when its own Material is used, so the
        // emission colour doesn't reach a.
        var copy = Node.Instantiate(a.Node).GetComponent<MeshRenderer>()!;
        copy.Material!.SetColor(ShaderMath.EmissionColor, Color.Green);
        Assert.False(a.Material.HasProperty(ShaderMath.EmissionColor));
        Assert.Equal(-9999f, copy.Material.GetFloat(ShaderMath.Show));
    }

    [Fact]
    public void Opaque_things_draw_by_layer_and_order_and_blended_ones_far_to_near()
    {
        Renderer Make(string name, float z, RenderMode mode, int order = 0, int layer = 0)
        {
            var node = new Node(name);
            node.Transform.Position = new Vector3(0f, 0f, z);
            var r = node.AddComponent<MeshRenderer>();
            r.Mesh = MeshKit.Box(Vector3.One);
            r.SharedMaterial = new Material(name) { RenderMode = mode };
            r.RenderOrder = order;
            r.SortingLayer = layer;
            return r;
        }

        // Layer decides first, so the ground leads although the wall is nearer; then order puts
        // the rock (1) before the wall (2), again against distance.
        Make("ground", 5f, RenderMode.Opaque, order: 0, layer: -1);
        Make("wall", 1f, RenderMode.Opaque, order: 2);
        Make("rock", 9f, RenderMode.Opaque, order: 1);
        // Transparent and additive things share one list. At equal order the farther comes first,
        // z = 8 before z = 2; the hud ring is last, being both highest in order and nearest.
        Make("glass near", 2f, RenderMode.Transparent);
        Make("glow far", 8f, RenderMode.Additive);
        Make("hud ring", 1f, RenderMode.Transparent, order: 5);
        // Neither this renderer, which has no mesh, nor the disabled one below may be listed.
        new Node("empty").AddComponent<MeshRenderer>();
        var hidden = Make("hidden", 3f, RenderMode.Opaque);
        hidden.Enabled = false;

        var list = new RenderList();
        list.Build(World, Vector3.Zero);
        Assert.Equal(["ground", "rock", "wall"], list.Opaque.Select(i => i.Renderer.Name));
        Assert.Equal(["glow far", "glass near", "hud ring"], list.Blended.Select(i => i.Renderer.Name));
    }

    [Fact]
    public void Particles_follow_rate_and_bursts_stop_emitting_on_stop_and_run_on_real_time_when_asked()
    {
        var fx = new Node("sparks").AddComponent<ParticleSystem>();
        fx.SetSeed(1);
        fx.RateOverTime = 10f;
        fx.StartLifetime = 10f;
        fx.Duration = 1f;
        fx.Bursts.Add(new ParticleBurst(0.5f, 5));
        Host.StepSeconds(1f);
        // Ten a second for one second plus the burst of 5 makes 15; 14 allows for rounding in the
        // time steps. With a lifetime of 10 s none has died yet.
        Assert.InRange(fx.ParticleCount, 14, 15);

        fx.Stop();
        Host.StepSeconds(1f);
        Assert.InRange(fx.ParticleCount, 14, 15);
        Assert.True(fx.IsAlive && !fx.IsEmitting);

        fx.Restart();
        // With TimeScale at 0 only unscaled time moves. After 0.55 s the rate has given 5 or so
        // and the burst at 0.5 s another 5, and the low count also shows that Restart cleared the
        // earlier particles.
        fx.UseUnscaledTime = true;
        Time.TimeScale = 0f;
        Host.StepSeconds(0.55f);
        Assert.InRange(fx.ParticleCount, 10, 11);
    }

    [Fact]
    public void A_one_shot_effect_dies_with_its_last_particle_and_colours_follow_the_gradient()
    {
        var fx = new Node("puff").AddComponent<ParticleSystem>();
        fx.Loop = false;
        fx.Duration = 0.1f;
        fx.RateOverTime = 0f;
        fx.StartLifetime = 0.5f;
        fx.Bursts.Add(new ParticleBurst(0f, 3));
        fx.ColorOverLifetime = Gradient.Between(Color.White, Color.Clear);
        Host.StepSeconds(0.25f);
        Assert.Equal(3, fx.ParticleCount);
        // At 0.25 s of a 0.5 s life the alpha is halfway from 1 to 0.
        Assert.InRange(fx.Particles[0].Color.A, 0.4f, 0.6f);

        Host.StepSeconds(0.3f);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying || fx.IsAlive);
    }

    /// <summary>
    /// The shift is the factor times z squared: 0.005 × 50² = 12.5 and -0.001 × 20² = -0.4. Points
    /// behind the viewpoint, with negative z, stay put even though their square is positive.
    /// LeftRight moves x and UpDown moves y, and no row sets both.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0f)]
    [InlineData(0.005f, 0f, 50f, 12.5f)]
    [InlineData(0.005f, 0f, -5f, 0f)]
    [InlineData(0f, -0.001f, 20f, -0.4f)]
    public void The_world_bends_with_the_square_of_the_distance_ahead(float leftRight, float upDown, float z, float shift)
    {
        Shader.SetGlobalFloat(Shader.LeftRight, leftRight);
        Shader.SetGlobalFloat(Shader.UpDown, upDown);
        try
        {
            Vector3 bent = WorldBend.Apply(new Vector3(1f, 2f, z), Vector3.Zero);
            Assert.Equal(1f + (leftRight == 0f ? 0f : shift), bent.X, 3);
            Assert.Equal(2f + (upDown == 0f ? 0f : shift), bent.Y, 3);
        }
        finally
        {
            Shader.Reset();
        }
    }

    /// <summary>
    /// Angle is a share of the full turn, and CenterSize leaves a hole in the middle. The point
    /// (0.5, 0.95) lies at 0.9 of the half width, beyond the 0.8 hole, and straight up, so it is
    /// covered; (0.95, 0.5) is as far out but a quarter turn away. With Angle 1 even the bottom is
    /// covered.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.5f, 0.95f, true)]
    [InlineData(0.25f, 0.65f, 0.9f, true)]
    [InlineData(0.25f, 0.95f, 0.5f, false)]
    [InlineData(0.25f, 0.75f, 0.6f, false)]
    [InlineData(0.25f, 0.5f, 0.5f, false)]
    [InlineData(1f, 0.5f, 0.05f, true)]
    public void The_ring_sector_covers_its_share_of_the_turn_around_up(float angle, float u, float v, bool covered)
    {
        var m = new Material("ring", ShaderNames.Sprite);
        m.SetFloat(ShaderMath.Angle, angle);
        m.SetFloat(ShaderMath.CenterSize, 0.8f);
        Assert.Equal(covered ? 1f : 0f, ShaderMath.SpriteCoverage(SpriteShape.RingSector, new Vector2(u, v), m));
    }

    [Fact]
    public void Dissolve_hides_what_lies_past_the_threshold_along_its_direction()
    {
        var m = new Material();
        // A material without Show hides nothing, however far the point; a large negative value
        // hides even the origin.
        Assert.True(ShaderMath.IsShown(m, new Vector3(0f, 100f, 0f)));
        m.SetFloat(ShaderMath.Show, 0.5f);
        Assert.True(ShaderMath.IsShown(m, new Vector3(0f, 0.4f, 0f)));
        Assert.False(ShaderMath.IsShown(m, new Vector3(0f, 0.6f, 0f)));
        m.SetFloat(ShaderMath.Show, -9999f);
        Assert.False(ShaderMath.IsShown(m, Vector3.Zero));
    }
}
