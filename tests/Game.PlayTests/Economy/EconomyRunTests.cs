/*
 * Plays the headless game to check that the economy holds together outside unit tests. One test
 * earns and spends in a first run, ends it, looks into the saved preferences and compares a second
 * run on the same folder. The other registers a test template and writes a pool record before the
 * boot, then counts what the scene has created. Both wait for the game loop state before they
 * touch a service.
 */
using App.Scripts.Infrastructure.Composition;
using App.Scripts.Infrastructure.States;
using App.Scripts.Services.Currency;
using App.Scripts.Services.Experience;
using App.Scripts.Services.ObjectPool;
using Brivo.Services.Framework;
using Engine.Platform;
using Game.Tests.Support;
using TestSupport;

namespace Game.Tests.Economy;

/// <summary>The wallet, the level and the pool inside the real game, run headless.</summary>
public sealed class EconomyRunTests
{
    /// <summary>
    /// Gives false while the service is missing or another state is active, so it can be polled
    /// from the first frame on.
    /// </summary>
    private static bool InGameLoop(GameRun run) =>
        (run.Service<IStateMachineService>() as StateMachineService)?.ActiveState is GameLoopState;

    [Fact]
    public void Money_premium_currency_and_experience_survive_the_end_of_the_run()
    {
        using var data = new TempDir("economy");
        int level;
        int exp;
        using (var first = new GameRun(data.Path))
        {
            Assert.True(first.Until(() => InGameLoop(first), 600), "the game never entered the game loop");
            var currency = first.Service<ICurrencyService>()!;
            var experience = first.Service<IExperienceService>()!;
            Assert.Equal((0, 0d, 1, 0), (currency.Donate, currency.Money, experience.Level, experience.Exp));

            // The sums are chosen to end on a whole number: 1234.5 - 34.5 = 1200.
            currency.Add(CurrencyId.Money, 1234.5);
            currency.Add(CurrencyId.Donate, 7);
            currency.Sub(CurrencyId.Money, 34.5);
            // One full level plus 30 takes the hero from level 1 to level 2 and carries the 30
            // over.
            experience.Add(experience.MaxExp + 30);
            (level, exp) = (experience.Level, experience.Exp);
            Assert.Equal((2, 30), (level, exp));
            first.End();
        }

        string saved = PreferencesFile.Open(data.Path).GetString("ProgressData");
        // The character after 1200 must be a comma, a brace or white space, so 12000 or 1200.5
        // does not pass.
        Assert.Matches("\"Money\":\\s*1200[,\\s}]", saved);

        using var second = new GameRun(data.Path);
        Assert.True(second.Until(() => InGameLoop(second), 600));
        var restored = second.Service<ICurrencyService>()!;
        var restoredExperience = second.Service<IExperienceService>()!;
        Assert.Equal(1200d, restored.Money);
        Assert.Equal(7, restored.Donate);
        Assert.Equal((level, exp), (restoredExperience.Level, restoredExperience.Exp));
        Assert.Equal(ExperienceCurve.GetMaxExp(level, 60, 267), restoredExperience.MaxExp);
    }

    [Fact]
    public void The_scene_bootstrap_fills_the_pool_under_its_own_object_at_its_first_frame()
    {
        using var templates = PoolTestTemplates.Register();
        using var resources = TempResources.CopyOfCurrent();
        // Written before the run is created, since the pool is filled from this record when the
        // scene starts.
        resources.Write("Services/ObjectPool/XP", $"{{\"Id\":2,\"Template\":\"{PoolTestTemplates.Orb}\",\"Count\":6}}");
        using var run = new GameRun();

        Assert.True(run.Until(() => InGameLoop(run), 600), "the game never entered the game loop");
        run.Frames(2);

        var pool = run.Service<IObjectPoolService>()!;
        var scene = run.World.FindFirst<SceneBehaviour>()!;
        Assert.Equal(6, pool.FreeCount(ObjectPoolId.XP));
        // Counted below the scene's own object, which shows where the pool keeps its objects and
        // not only how many it has.
        Assert.Equal(6, scene.GetComponentsInChildrenCount<TestOrb>());
    }
}

internal static class ComponentCounting
{
    /// <summary>
    /// Inactive objects are included, because objects resting in a pool may be switched off and
    /// would otherwise be missed.
    /// </summary>
    public static int GetComponentsInChildrenCount<T>(this Engine.Core.Component component) where T : class
    {
        var found = new List<T>();
        component.GameObject.GetComponentsInChildren(found, includeInactive: true);
        return found.Count;
    }
}
