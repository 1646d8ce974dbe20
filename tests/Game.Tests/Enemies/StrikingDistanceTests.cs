/*
 * Runs a real zombie against a hero object that the tests move by hand, and reads the zombie's
 * agent, controller and animator after a set number of frames. Fixture builds the world in a fixed
 * order: systems, floor, navigation mesh, zombie, hero. Each test makes its own Fixture, places
 * the hero at a chosen distance and steps time with Step or Until. Speed serves as the sign of a
 * strike: 0 while swinging, 2.5 otherwise.
 */
using System.Numerics;
using App.Scripts.Infrastructure;
using App.Scripts.Infrastructure.Composition;
using App.Scripts.Services.Enemies;
using Engine.Animation;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Templates;

namespace Game.Tests.Enemies;

using Hero = App.Scripts.Services.Player.Player;

/// <summary>
/// A zombie on a bare world (physics, navigation, animation, no services) against a stand-in
/// hero: when it strikes, measured by the agent's remaining distance.
/// </summary>
public sealed class StrikingDistanceTests
{
    private const float Frame = 1f / 60f;

    private sealed class Fixture
    {
        public Fixture()
        {
            GameBoot.Configure();
            World = new World();
            World.AddSystem(new PhysicsWorld());
            World.AddSystem(new NavigationSystem(World));
            World.AddSystem(new AnimationSystem());

            // With a one-unit box the slab's top lies at y = 0, where the zombie is placed: -0.1 +
            // 0.2 / 2.
            var floor = new GameObject("Floor") { Tag = "Floor", Layer = GameLayers.Floor };
            floor.Transform.Position = new Vector3(0f, -0.1f, 0f);
            floor.Transform.LocalScale = new Vector3(30f, 0.2f, 30f);
            floor.AddComponent(new BoxCollider());
            World.Spawn(floor);
            // Baking reads the scene, so the floor has to be spawned first. Zombie and hero come
            // later and leave no trace in the mesh.
            NavMeshBaker.FromScene(World);

            var root = World.Instantiate(TemplateCatalog.Find(EnemyTemplates.Zombie)!, Vector3.Zero, Quaternion.Identity);
            Enemy = root.GetComponent<Enemy>()!;
            // The enemy gets its data before it is set to Spawned. The Speed of 2.5 is the number
            // both tests compare the agent's speed with.
            Enemy.Construct(new EnemyStaticData
            {
                EnemyType = EnemyType.Common,
                EnemyId = EnemyId.Common0,
                EnemyPrefab = EnemyTemplates.Zombie,
                Health = 40,
                Damage = 8,
                Respawn = 20,
                Speed = 2.5f,
            });
            Enemy.SetState(EnemyState.Spawned);

            var hero = new GameObject("Hero") { Tag = "Player", Layer = GameLayers.Player };
            // A centre at half the height puts the capsule's foot on the object's origin, so a
            // position at y = 0 stands on the floor.
            hero.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
            HeroObject = World.Spawn(hero);
            HeroObject.AddComponent<Hero>();
        }

        public World World { get; }

        public Enemy Enemy { get; }

        public GameObject HeroObject { get; }

        /// <summary>
        /// Sixty frames make one second of world time, whatever the real time taken.
        /// </summary>
        public void Step(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                World.Step(Frame, Frame);
                World.EndFrame();
            }
        }
    }

    [Fact]
    public void A_target_at_a_remaining_distance_of_exactly_zero_is_not_struck_one_within_the_stopping_distance_is()
    {
        var f = new Fixture();
        var agent = f.Enemy._agent!;

        // The stand-in hero on the zombie's own spot: the path to it is empty.
        f.HeroObject.Transform.Position = f.Enemy.Transform.Position;
        f.Step(6);
        // Shows that the zombie has noticed the hero, so the missing strike below comes from the
        // distance and not from a missing target.
        Assert.NotNull(f.Enemy._autoTarget!.Target);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.False(f.Enemy.Controller!.IsStriking);
        Assert.False(f.Enemy._animator!.GetBool(EnemyAnimatorController.HandAttackName));
        Assert.Equal(2.5f, agent.Speed);

        // Well inside the stopping distance but not on the spot: a stopping distance of 1.5 would
        // put the hero 0.9 away. The lower bound of 0.01 below keeps this case apart from the zero
        // one.
        f.HeroObject.Transform.Position = f.Enemy.Transform.Position + new Vector3(0f, 0f, agent.StoppingDistance * 0.6f);
        f.Step(3);
        Assert.InRange(agent.RemainingDistance, 0.01f, agent.StoppingDistance);
        Assert.True(f.Enemy.Controller.IsStriking);
        Assert.Equal(0f, agent.Speed);
        Assert.True(f.Enemy._animator.GetBool(EnemyAnimatorController.HandAttackName));
    }

    [Fact]
    public void A_swing_left_before_its_hit_point_gives_the_zombie_its_speed_back()
    {
        var f = new Fixture();
        var agent = f.Enemy._agent!;
        f.HeroObject.Transform.Position = new Vector3(0f, 0f, agent.StoppingDistance * 0.6f);
        // Allows up to a second for the swing to start. The speed has to be seen at 0 first, or
        // its return below would prove nothing.
        Assert.True(Until(f, () => f.Enemy._animator!.GetCurrentStateInfo(0).IsName(EnemyAnimations.AttackState), 60), "the swing never started");
        Assert.Equal(0f, agent.Speed);

        // The hero steps back out of reach at once, long before the swing's hit point.
        f.HeroObject.Transform.Position = new Vector3(0f, 0f, 6f);
        // Waits for the attack state to be left and for the blend out of it to end, so the speed
        // is read once the animator has settled.
        Assert.True(Until(f, () => !f.Enemy._animator!.GetCurrentStateInfo(0).IsName(EnemyAnimations.AttackState) && !f.Enemy._animator.IsInTransition(0), 60));
        Assert.Equal(2.5f, agent.Speed);
        float before = f.Enemy.Transform.Position.Z;
        // Half a second at 2.5 covers at most 1.25 units, so asking for more than 0.5 leaves room
        // for turning and speeding up. The hero stands on +Z, so Z has to grow.
        f.Step(30);
        Assert.True(f.Enemy.Transform.Position.Z > before + 0.5f, "the zombie stayed rooted after its swing was cut short");
    }

    /// <summary>
    /// Tests the condition before each step and once more after the last, so a condition that
    /// already holds costs no frame and one met on the final frame still counts.
    /// </summary>
    private static bool Until(Fixture f, Func<bool> condition, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }

            f.Step(1);
        }

        return condition();
    }
}
