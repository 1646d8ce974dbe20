using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace App.Scripts.Infrastructure;

/// <summary>The engine areas the game runs with, added to a new world.</summary>
public static class EngineSystems
{
    public static void AddTo(World world, bool headless)
    {
        world.AddSystem(new PhysicsWorld());
        world.AddSystem(new AnimationSystem());
        RenderWorld.Install(world);
    }
}
