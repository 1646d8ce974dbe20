/*
 * Builds a throwaway world with a PhysicsWorld in it, fills it with spheres, boxes and custom
 * objects, and advances it for a test. A test spawns objects, calls Steps, then reads transforms,
 * queries or the ContactLog that the helpers attach, whose entries pair an event word with the
 * other collider's name. Layers is static state shared between scenes, so it is reset on creation
 * and on disposal; a scene therefore belongs in a using statement.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using TestSupport;

namespace Engine.Tests.PhysicsTests;

/// <summary>A fresh world with physics, stepped at 60 frames a second like the headless host.</summary>
internal sealed class PhysicsTestScene : IDisposable
{
    public const float Frame = WorldFrames.Frame;

    public PhysicsTestScene()
    {
        Layers.Reset();
        World = new World();
        Physics = World.AddSystem(new PhysicsWorld());
    }

    public World World { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>
    /// Position and components are set before World.Spawn, so the object enters the world complete.
    /// Rotation and tag are not covered; tests that need them build the object themselves or use
    /// Wall.
    /// </summary>
    public GameObject Spawn(string name, Vector3 position, params Component[] components)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = position;
        foreach (var c in components)
        {
            obj.AddComponent(c);
        }

        World.Spawn(obj);
        return obj;
    }

    public GameObject Sphere(string name, Vector3 position, float radius, bool trigger = false, bool log = true) =>
        Spawn(name, position, Log(log, new SphereCollider { Radius = radius, IsTrigger = trigger }));

    /// <summary>A box standing on the floor plane: its bottom at y = 0.</summary>
    public GameObject Wall(string name, Vector3 center, Vector3 size, float yawDegrees = 0f, string tag = "Wall")
    {
        var obj = new GameObject(name) { Tag = tag };
        obj.Transform.Position = center;
        obj.Transform.Rotation = MathUtil.Yaw(yawDegrees);
        obj.AddComponent(new BoxCollider { Size = size });
        obj.AddComponent<ContactLog>();
        World.Spawn(obj);
        return obj;
    }

    /// <summary>A floor slab whose top is at y = 0.</summary>
    public GameObject Floor(float size = 40f) => Wall("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size), 0f, "Floor");

    /// <summary>Runs frames until <paramref name="steps"/> more physics steps have run.</summary>
    public void Steps(int steps)
    {
        long target = Physics.StepCount + steps;
        // Physics steps need not match frames one to one, so the loop watches StepCount and not
        // the frame number. The guard ends it after steps * 4 + 8 frames, 12 for a single step, so
        // a world that never steps cannot hang the test.
        for (int guard = 0; Physics.StepCount < target && guard < steps * 4 + 8; guard++)
        {
            Frames(1);
        }
    }

    public void Frames(int frames) => WorldFrames.Run(World, frames, endFrame: true);

    public void Dispose()
    {
        World.Shutdown();
        Layers.Reset();
    }

    private static Component[] Log(bool log, Collider collider) =>
        log ? new Component[] { collider, new ContactLog() } : new Component[] { collider };
}

/// <summary>Writes down every contact callback its object receives.</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Filled on enter only, so its entries line up with the "collision enter" events and not with
    /// the whole of Events.
    /// </summary>
    public readonly List<Collision> Collisions = new();

    public int Count(string entry) => Events.Count(e => e == entry);

    protected internal override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name);

    protected internal override void OnTriggerStay(Collider other) => Events.Add("stay " + other.Name);

    protected internal override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Events.Add("collision enter " + collision.Collider.Name);
        Collisions.Add(collision);
    }

    protected internal override void OnCollisionExit(Collision collision) => Events.Add("collision exit " + collision.Collider.Name);
}

internal static class Vec
{
    /// <summary>
    /// Compares the straight-line distance between the points, not each axis, and a distance equal
    /// to the tolerance passes.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
