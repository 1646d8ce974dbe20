using App.Scripts.Infrastructure.States;
using App.Scripts.Services.Barriers;
using App.Scripts.Services.Experience;
using Brivo.Services.Framework;
using Game.Tests.Support;

namespace Game.Tests.Barriers;

/// <summary>The running game with Level1's barriers in place, and the hero grown to a level.</summary>
internal static class BarrierRun
{
    public static GameRun Boot(string? dataDir = null)
    {
        var run = new GameRun(dataDir);
        Assert.True(run.Until(() => (run.Service<IStateMachineService>() as StateMachineService)?.ActiveState is GameLoopState
            && Barriers(run).Count > 0 && Barriers(run).All(b => b is not null), 900), "the level never finished loading");
        return run;
    }

    public static List<BarrierByLevel> Barriers(GameRun run) =>
        run.World.FindAll<BarrierSpawnerPoint>(includeInactive: true).Select(p => p.Barrier!).ToList();

    /// <summary>Level-ups one at a time, as play gives them.</summary>
    public static void Grow(GameRun run, int level)
    {
        var exp = run.Service<IExperienceService>()!;
        while (exp.Level < level)
        {
            exp.Add(exp.MaxExp - exp.Exp);
        }
    }
}
