/*
 * Runs particle systems in a test world with fixed frame steps and checks emission, ageing,
 * stopping and pooling by counting particles. Most tests go through Spawn, which sets up a system
 * that stays idle until the test calls Play or Emit, then advance time with Step. Sixty steps make
 * one second, so expected counts follow from rate, lifetime and duration. The last test drives the
 * render steps and the queue itself to measure allocations.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees effects spawned by
    /// another.
    /// </summary>
    private readonly RenderTestWorld _t = new();

    /// <summary>
    /// The setup runs before the system enters the world, so its settings are in place when it
    /// wakes. PlayOnAwake is off to keep time zero in the test's hands, and zero Variation with a
    /// fixed seed keeps the counts and speeds predictable.
    /// </summary>
    private ParticleSystem Spawn(Action<ParticleSystem> setup, Vector3 position = default)
    {
        var ps = new ParticleSystem { PlayOnAwake = false, Variation = 0f };
        setup(ps);
        _t.Spawn("Effect", position, ps);
        ps.SetSeed(7);
        return ps;
    }

    [Fact]
    public void A_burst_comes_out_on_play_then_the_rate_adds_particles_that_age_and_die()
    {
        var ps = Spawn(p =>
        {
            p.BurstCount = 5;
            p.EmissionRate = 30f;
            p.StartLifetime = 0.5f;
            p.Looping = true;
            p.Duration = 10f;
        });
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);

        ps.Play();
        Assert.True(ps.IsPlaying);
        Assert.Equal(5, ps.ParticleCount);

        // A quarter second at 30 a second.
        _t.Step(15);
        // 30 a second for 0.25 s is 7.5 particles, so 7 or 8 join the burst of 5, depending on how
        // the fraction rounds.
        Assert.InRange(ps.ParticleCount, 5 + 7, 5 + 8);
        Assert.All(ps.Particles.ToArray(), p => Assert.InRange(p.Age, 0f, 0.25f + 1e-4f));

        // After the burst's half second, only the steady stream is left: rate x lifetime.
        _t.Step(45);
        // One second has now passed. 30 a second living 0.5 s gives 15 alive, with one either way
        // for the frame on which a particle is born or dies.
        Assert.InRange(ps.ParticleCount, 14, 16);
        Assert.All(ps.Particles.ToArray(), p => Assert.True(p.Age < p.Lifetime));
    }

    [Fact]
    public void A_system_that_does_not_loop_stops_emitting_after_its_duration_and_stops_playing_when_empty()
    {
        var ps = Spawn(p =>
        {
            p.Looping = false;
            p.Duration = 0.5f;
            p.EmissionRate = 20f;
            p.StartLifetime = 0.3f;
        });
        ps.Play();
        // 33 steps are 0.55 s, just past the 0.5 s duration. Particles born near the end live
        // until about 0.8 s, so some must remain.
        _t.Step(33);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying, "still showing its last particles");
        int count = ps.ParticleCount;
        Assert.True(count > 0);

        // 53 steps in total are about 0.88 s, later than the last possible death, so the system
        // must have stopped playing by itself.
        _t.Step(20);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Looping_bursts_again_every_cycle()
    {
        var ps = Spawn(p =>
        {
            p.Looping = true;
            p.Duration = 0.25f;
            p.EmissionRate = 0f;
            p.BurstCount = 3;
            p.StartLifetime = 10f;
        });
        ps.Play();
        _t.Step(60);
        // One second holds bursts at 0, 0.25, 0.5, 0.75 and 1 s, the last on the final step. The
        // 10 s lifetime keeps them all countable.
        Assert.Equal(3 * 5, ps.ParticleCount);
    }

    [Fact]
    public void Stop_lets_particles_live_out_stop_with_clear_and_clear_remove_them_now()
    {
        var ps = Spawn(p =>
        {
            p.EmissionRate = 60f;
            p.StartLifetime = 1f;
        });
        ps.Play();
        // The oldest particle is 0.5 s old here and about 0.67 s after the next ten steps, still
        // under its 1 s life. An unchanged count therefore shows that nothing was emitted and
        // nothing died.
        _t.Step(30);
        int alive = ps.ParticleCount;

        ps.Stop();
        // After an explicit Stop, IsPlaying is false at once even with particles left; IsAlive is
        // what tells that some are still showing.
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsEmitting);
        _t.Step(10);
        Assert.Equal(alive, ps.ParticleCount);
        Assert.True(ps.IsAlive);

        ps.Play();
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);

        ps.Play();
        _t.Step(10);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsPlaying, "clearing does not stop emission");
    }

    [Fact]
    public void Particles_leave_along_forward_fall_with_gravity_take_the_start_colour_and_respect_the_pool_size()
    {
        var ps = Spawn(p =>
        {
            p.SpreadAngle = 0f;
            p.StartSpeed = 4f;
            p.StartLifetime = 5f;
            p.Gravity = 1f;
            p.EmissionRate = 0f;
            p.MaxParticles = 8;
            p.StartColor = Color.FromHex("#FF8000");
        }, new Vector3(1f, 2f, 3f));
        // A yaw of 90 degrees turns forward from +Z to +X, so travel along X with Z unchanged
        // shows that emission follows the rotation.
        ps.Transform.Rotation = MathUtil.Yaw(90f);
        // Emit works without Play; asking for 20 with a pool of 8 drops the surplus instead of
        // growing the pool.
        ps.Emit(20);
        Assert.Equal(8, ps.ParticleCount);
        Assert.All(ps.Particles.ToArray(), p => Assert.Equal(new Color(1f, 128f / 255f, 0f), p.Color));

        // Half a second at 4 m/s is 2 m, so X should be near 3. The fall speed shows that Gravity
        // scales the world's pull: taken as an acceleration, 1 would give only 0.5 m/s.
        _t.Step(30);
        var particle = ps.Particles[0];
        Assert.True(particle.Position.X > 1f + 1.9f, "travelled along +X, the turned forward");
        Assert.True(particle.Velocity.Y < -4.5f, $"gravity pulls down, vy = {particle.Velocity.Y}");
        Assert.Equal(3f, particle.Position.Z, 1e-3f);

        ps.StartColor = Color.Blue;
        // The pool is full, so it has to be emptied before another particle fits. The new one then
        // sits at index 0 with the colour set at the time of emission.
        ps.Clear();
        ps.Emit(1);
        Assert.Equal(Color.Blue, ps.Particles[0].Color);
    }

    [Fact]
    public void Disabling_clears_and_play_on_awake_starts_again_on_every_enable()
    {
        // Built without the Spawn helper, because that turns PlayOnAwake off and this test depends
        // on its default.
        var ps = new ParticleSystem { EmissionRate = 30f, StartLifetime = 2f };
        var obj = _t.Spawn("Pooled Effect", Vector3.Zero, ps);
        Assert.True(ps.IsPlaying);
        _t.Step(20);
        Assert.True(ps.ParticleCount > 0);

        obj.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);

        // No Play call follows: reactivating the object must restart the effect, which is what
        // lets a pooled one be reused.
        obj.SetActive(true);
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void Play_and_stop_reach_child_systems()
    {
        var parent = new ParticleSystem { PlayOnAwake = false };
        var child = new ParticleSystem { PlayOnAwake = false };
        var root = new GameObject("Explosion");
        root.AddComponent(parent);
        root.AddChild("Sparks").AddComponent(child);
        _t.World.Spawn(root);

        parent.Play();
        Assert.True(child.IsPlaying);
        parent.Stop(clear: true);
        Assert.False(child.IsPlaying);
        // The stop above reached the child as well, so it is idle here and would show any unwanted
        // start.
        parent.Play(withChildren: false);
        Assert.False(child.IsPlaying);
    }

    [Fact]
    public void Simulating_and_queueing_effects_allocates_nothing_after_warm_up()
    {
        var camera = _t.TopDownCamera(20f);
        for (int i = 0; i < 20; i++)
        {
            // The index picks the shape by halves and the simulation space by thirds, so the mixes
            // of both get run.
            var ps = new ParticleSystem { EmissionRate = 50f, StartLifetime = 0.5f, Gravity = 0.5f, BurstCount = 3, Duration = 0.3f };
            ps.Shape = i % 2 == 0 ? ParticleShape.Cube : ParticleShape.Billboard;
            ps.SimulateInWorldSpace = i % 3 != 0;
            _t.Spawn("Effect " + i, new Vector3(i, 0f, 0f), ps);
            var trail = new TrailRenderer { Time = 0.2f };
            _t.Spawn("Bullet " + i, new Vector3(0f, 1f, i), trail);
        }

        var line = new LineRenderer();
        line.SetPositions(new[] { Vector3.Zero, Vector3.UnitX, Vector3.One });
        _t.Spawn("Aim", Vector3.Zero, line);
        _t.Spawn("Crate", Vector3.Zero, new MeshRenderer(Primitives.Box, Color.Gray) { CastShadow = true });

        var queue = new RenderQueue();
        var trails = _t.Render.Trails;
        void Frame(int i)
        {
            // A trail that stands still gives no ribbon, so each is moved every frame. Whatever
            // this function allocates itself would also be counted.
            for (int k = 0; k < trails.Count; k++)
            {
                trails[k].Transform.Position += new Vector3(0.2f, 0f, 0f);
            }

            _t.Render.FrameStep(RenderTestWorld.Frame);
            _t.Render.LateStep(RenderTestWorld.Frame);
            // The queue is built after both steps, so it sees this frame's particles and trails.
            queue.Build(_t.Render, camera, 16f / 9f);
        }

        // Two seconds are well beyond the 0.5 s particle life and 0.2 s trail time, so buffers
        // reach their working size before measuring starts.
        for (int i = 0; i < 120; i++)
        {
            Frame(i);
        }

        // The counter covers this thread only, so work elsewhere in the test process does not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            Frame(i);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Guards against an empty pass: a queue with nothing in it would allocate nothing too.
        Assert.True(queue.InstanceCount > 100);
        Assert.True(queue.RibbonVertexCount > 0);
    }
}
