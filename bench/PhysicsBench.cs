/*
 * Builds a seeded, walled room in a World, fills it with colliders whose behaviours keep them
 * moving, and times its steps. Run spawns three populations and one querying object, steps the
 * world untimed to settle it, then records wall time and allocated bytes per step and hands them
 * to Report.Line. The behaviours act through FixedUpdate and the contact callbacks, so their cost
 * is part of the measured step. One Random places the objects and then serves Popper and Asker
 * while the world runs, so adding, removing or reordering a draw changes the whole scene that
 * follows.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Bench;

/// <summary>
/// Physics on a walled 100 x 100 floor: moving triggers, bouncing bullets and falling loot (500
/// moving colliders in all), plus 1,000 sphere overlap queries every physics step.
/// </summary>
public static class PhysicsBench
{
    private const float Step = 0.02f;

    /// <summary>A trigger volume driven along a looping path by its transform.</summary>
    private sealed class Wanderer : Behaviour
    {
        public Vector3 Origin;
        public float Phase;
        public float Speed;
        public int Contacts;

        /// <summary>
        /// Moves by writing the transform, without a Rigidbody. With Speed between 0.5 and 1.5,
        /// Phase grows by 0.01 to 0.03 a call. The sine and the 0.7 cosine only line up again after
        /// a phase of 20π, so the path is a long weave that stays within 8 units of Origin on x and
        /// z.
        /// </summary>
        protected override void FixedUpdate()
        {
            Phase += Speed * Step;
            Transform.Position = Origin + new Vector3(MathF.Sin(Phase) * 8f, 1f, MathF.Cos(Phase * 0.7f) * 8f);
        }

        /// <summary>
        /// Contacts is the number of overlaps now open, not a total: each enter adds one and the
        /// matching exit takes it away.
        /// </summary>
        protected override void OnTriggerEnter(Collider other) => Contacts++;

        protected override void OnTriggerExit(Collider other) => Contacts--;
    }

    /// <summary>Flies at constant speed and bounces off solid walls, like the game's bullets.</summary>
    private sealed class Bouncer : Behaviour
    {
        public Rigidbody Body = null!;
        public Vector3 PreviousVelocity;
        public float Speed;

        protected override void FixedUpdate()
        {
            // Recorded before any correction below, so that OnCollisionEnter can reflect the
            // velocity the bullet had going into the hit and not the one Body holds after it.
            PreviousVelocity = Body.Velocity;
            var v = Body.Velocity;
            // Compares squares to avoid a root. At Speed 15 the limit is 222.75, so a bullet
            // slower than about 14.92 is brought back to full speed; one that is too fast is left
            // alone.
            if (v.LengthSquared() < Speed * Speed * 0.99f)
            {
                // A bullet that has almost stopped has no direction to normalise, so it leaves
                // along +X instead.
                Body.Velocity = MathUtil.Normalized(MathUtil.Flat(PreviousVelocity.LengthSquared() > 1e-6f ? v : Vector3.UnitX)) * Speed;
            }
        }

        protected override void OnCollisionEnter(Collision collision)
        {
            var v = MathUtil.Normalized(PreviousVelocity);
            Body.Velocity = MathUtil.Flat(MathUtil.Reflect(v, collision.Normal)) * Speed;
        }
    }

    /// <summary>Pops up with a random impulse whenever it has come to rest, like dropped loot.</summary>
    private sealed class Popper : Behaviour
    {
        public Rigidbody Body = null!;
        public Random Random = null!;
        public int Landings;

        protected override void FixedUpdate()
        {
            // Speed below 0.1 and centre below 0.3 together mean at rest: the floor's top is at 0
            // and the loot's radius is 0.25, so it lies at about 0.25. The height test keeps a
            // slow moment in mid-air from counting.
            if (Body.Velocity.LengthSquared() < 0.01f && Transform.Position.Y < 0.3f)
            {
                // Y lies between 1 and 2, so the push points upwards and is never too short to
                // normalise; x and z lie between -1 and 1.
                var push = new Vector3(Random.NextSingle() * 2f - 1f, 1f + Random.NextSingle(), Random.NextSingle() * 2f - 1f);
                Body.AddForce(MathUtil.Normalized(push) * 4f, ForceMode.Impulse);
            }
        }

        protected override void OnCollisionEnter(Collision collision) => Landings++;
    }

    /// <summary>Asks the physics for what is around many points every step.</summary>
    private sealed class Asker : Behaviour
    {
        /// <summary>
        /// One list is passed to each query, so the allocation figure does not include a new result
        /// list per call.
        /// </summary>
        public readonly List<Collider> Results = new(64);
        public Random Random = null!;
        public int Queries;
        public long Found;

        protected override void FixedUpdate()
        {
            for (int i = 0; i < Queries; i++)
            {
                var at = new Vector3(Random.NextSingle() * 100f, 0.5f, Random.NextSingle() * 100f);
                Found += Physics.OverlapSphere(at, 3f, Results);
            }
        }
    }

    public static void Run(TextWriter output) => Run(output, triggers: 250, bullets: 150, loot: 100, queries: 1_000);

    /// <summary>
    /// With the defaults, 200 steps of 0.02 are 4 simulated seconds of warm-up and 600 are 12
    /// measured seconds.
    /// </summary>
    public static void Run(TextWriter output, int triggers, int bullets, int loot, int queries, int warmUp = 200, int steps = 600)
    {
        var world = new World();
        var physics = world.AddSystem(new PhysicsWorld());
        var random = new Random(1234);
        BuildRoom(world);

        for (int i = 0; i < triggers; i++)
        {
            var obj = new GameObject("Zone" + i);
            // Origins lie 10 to 90 along each axis. With 8 units of travel and a radius of at most
            // 1.5, a zone stays between 0.5 and 99.5, inside the walls' inner faces at 0 and 100.
            var origin = new Vector3(10f + random.NextSingle() * 80f, 0f, 10f + random.NextSingle() * 80f);
            obj.Transform.Position = origin;
            obj.AddComponent(new SphereCollider { Radius = 0.5f + random.NextSingle(), IsTrigger = true });
            obj.AddComponent(new Wanderer { Origin = origin, Phase = random.NextSingle() * 6f, Speed = 0.5f + random.NextSingle() });
            world.Spawn(obj);
        }

        for (int i = 0; i < bullets; i++)
        {
            var obj = new GameObject("Bullet" + i);
            obj.Transform.Position = new Vector3(5f + random.NextSingle() * 90f, 1f, 5f + random.NextSingle() * 90f);
            obj.AddComponent(new SphereCollider { Radius = 0.1f });
            var body = obj.AddComponent(new Rigidbody { UseGravity = false, Friction = 0f });
            float angle = random.NextSingle() * MathF.Tau;
            // The 15 here has to match Bouncer.Speed, which is what later corrections and bounces
            // use. A bullet covers 0.3 a step, more than its own 0.2 diameter but less than the
            // walls' thickness of 1.
            body.Velocity = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 15f;
            obj.AddComponent(new Bouncer { Body = body, Speed = 15f });
            world.Spawn(obj);
        }

        for (int i = 0; i < loot; i++)
        {
            var obj = new GameObject("Loot" + i);
            obj.Transform.Position = new Vector3(5f + random.NextSingle() * 90f, 0.25f + random.NextSingle() * 2f, 5f + random.NextSingle() * 90f);
            obj.AddComponent(new SphereCollider { Radius = 0.25f });
            var body = obj.AddComponent(new Rigidbody());
            obj.AddComponent(new Popper { Body = body, Random = random });
            world.Spawn(obj);
        }

        var asker = new GameObject("Asker");
        asker.AddComponent(new Asker { Queries = queries, Random = random });
        world.Spawn(asker);

        // Lets first-call compilation, buffer growth and the loot's first fall happen outside the
        // measurement.
        for (int i = 0; i < warmUp; i++)
        {
            world.Step(Step, Step);
            world.EndFrame();
        }

        // Allocated before the byte count is read, so the array itself is not charged to the
        // steps.
        var times = new double[steps];
        long stepsBefore = physics.StepCount;
        // Counts this thread only; anything allocated on other threads does not show in the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++)
        {
            long start = Stopwatch.GetTimestamp();
            world.Step(Step, Step);
            world.EndFrame();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        long stepsRun = physics.StepCount - stepsBefore;
        // Read while the world is still up, ahead of Shutdown. The pair count is a snapshot after
        // the last step, not an average.
        int pairs = physics.ContactPairCount;
        int colliders = physics.ColliderCount;
        world.Shutdown();
        // Times hold one entry per world.Step call, while bytes are divided by the physics steps
        // actually counted, with 1 as the least divisor.
        Report.Line(output, "physics",
            $"{triggers} moving triggers + {bullets} bullets + {loot} loot ({colliders} colliders, {pairs} contacts), {queries} overlap queries",
            times, allocated, (int)Math.Max(1, stepsRun), "step");
    }

    private static void BuildRoom(World world)
    {
        Solid(world, "Floor", new Vector3(50f, -0.5f, 50f), new Vector3(100f, 1f, 100f), 0f);
        // Walls are 102 long and run from -1 to 101, so they overlap at the corners and leave no
        // gap.
        Solid(world, "WallSouth", new Vector3(50f, 1.5f, -0.5f), new Vector3(102f, 3f, 1f), 0f);
        Solid(world, "WallNorth", new Vector3(50f, 1.5f, 100.5f), new Vector3(102f, 3f, 1f), 0f);
        Solid(world, "WallWest", new Vector3(-0.5f, 1.5f, 50f), new Vector3(1f, 3f, 102f), 0f);
        Solid(world, "WallEast", new Vector3(100.5f, 1.5f, 50f), new Vector3(1f, 3f, 102f), 0f);
        for (int i = 0; i < 8; i++)
        {
            // Two rows of four: x is 15, 38, 61 or 84 and z is 25 or 75. Wall 5, for example,
            // stands at (38, 75) with a yaw of 150, so bullets meet faces at many angles.
            float x = 15f + (i % 4) * 23f;
            float z = 25f + (i / 4) * 50f;
            Solid(world, "Inner" + i, new Vector3(x, 1.5f, z), new Vector3(12f, 3f, 1f), i * 30f);
        }
    }

    private static void Solid(World world, string name, Vector3 center, Vector3 size, float yaw)
    {
        // The tag follows from the name: only the exact name "Floor" gives the floor tag.
        var obj = new GameObject(name) { Tag = name == "Floor" ? "Floor" : "Wall" };
        obj.Transform.Position = center;
        obj.Transform.Rotation = MathUtil.Yaw(yaw);
        obj.AddComponent(new BoxCollider { Size = size });
        world.Spawn(obj);
    }
}
