/*
 * Forwards static physics calls to the PhysicsWorld of the running world. Queries and the gravity
 * setter go through Require, which reads the cached Current and logs when it is null; the caller
 * then gives an empty answer. Reading Gravity uses Current directly, so without physics it yields
 * zero and logs nothing.
 */
using System.Numerics;
using Engine.Core;
using Engine.Platform;

namespace Engine.Physics;

/// <summary>
/// Queries on the physics of the running world (<see cref="World.Current"/>). A world without a
/// <see cref="PhysicsWorld"/> answers nothing and says so once in the log.
/// </summary>
public static class Physics
{
    private static World? _world;
    private static PhysicsWorld? _physics;
    private static World? _reported;

    /// <summary>The running world's physics, or null.</summary>
    public static PhysicsWorld? Current
    {
        get
        {
            var world = World.Current;
            // A found system is kept until World.Current is a different object. A null result is
            // not kept: the lookup runs again on the next call, so a PhysicsWorld added later is
            // picked up.
            if (!ReferenceEquals(world, _world) || _physics is null)
            {
                _world = world;
                _physics = world?.GetSystem<PhysicsWorld>();
            }

            return _physics;
        }
    }

    public static Vector3 Gravity
    {
        get => Current?.Gravity ?? Vector3.Zero;
        set
        {
            // Without a PhysicsWorld the value is dropped, not stored for one added later.
            var physics = Require();
            if (physics is not null)
            {
                physics.Gravity = value;
            }
        }
    }

    /// <inheritdoc cref="PhysicsWorld.OverlapSphere"/>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = ~0, bool includeTriggers = true)
    {
        var physics = Require();
        if (physics is null)
        {
            // The caller's list may still hold hits of an earlier query, so it is emptied to match
            // the returned 0.
            results.Clear();
            return 0;
        }

        return physics.OverlapSphere(center, radius, results, layerMask, includeTriggers);
    }

    /// <inheritdoc cref="PhysicsWorld.OverlapBox"/>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, int layerMask = ~0, bool includeTriggers = true)
    {
        var physics = Require();
        if (physics is null)
        {
            results.Clear();
            return 0;
        }

        return physics.OverlapBox(center, halfExtents, rotation, results, layerMask, includeTriggers);
    }

    /// <inheritdoc cref="PhysicsWorld.CheckSphere"/>
    public static bool CheckSphere(Vector3 center, float radius, int layerMask = ~0, bool includeTriggers = true) =>
        Require()?.CheckSphere(center, radius, layerMask, includeTriggers) ?? false;

    /// <inheritdoc cref="PhysicsWorld.Raycast"/>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = ~0, bool includeTriggers = false)
    {
        var physics = Require();
        if (physics is null)
        {
            hit = default;
            return false;
        }

        return physics.Raycast(origin, direction, maxDistance, out hit, layerMask, includeTriggers);
    }

    /// <inheritdoc cref="PhysicsWorld.SyncTransforms"/>
    public static void SyncTransforms() => Require()?.SyncTransforms();

    private static PhysicsWorld? Require()
    {
        var physics = Current;
        // Reading Current first matters, as it brings _world up to date for this test. Only the
        // last reported world is remembered, so a new world logs again. Before any report, having
        // no world logs nothing, since both fields are null.
        if (physics is null && !ReferenceEquals(_reported, _world))
        {
            _reported = _world;
            EngineConsole.LogError("Physics query in a world with no PhysicsWorld; add one with world.AddSystem(new PhysicsWorld())");
        }

        return physics;
    }
}
