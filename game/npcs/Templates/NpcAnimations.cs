using App.Scripts.Services.Player;
using Engine.Animation;

namespace App.Scripts.Services.Npc;

/// <summary>The helpers' animation: they stand and breathe, and now and then look around or stretch; the quest characters also run.</summary>
public static class NpcAnimations
{
    public const string IdleVariation = "IdleVariation";

    /// <summary>The quest characters' run while they walk in and away.</summary>
    public const string RunForward = "RunForward";

    private static AnimatorController? _controller;
    private static AnimatorController? _questController;

    /// <summary>Shared by every helper (each animator keeps its own values).</summary>
    public static AnimatorController Controller => _controller ??= Build(withRun: false);

    /// <summary>The helpers' idle plus a run on "RunForward".</summary>
    public static AnimatorController QuestController => _questController ??= Build(withRun: true);

    private static AnimatorController Build(bool withRun)
    {
        var c = new AnimatorController(withRun ? "NpcQuest" : "Npc").AddFloat(IdleVariation);
        var idle = c.BaseLayer.AddState("Idle", CharacterClips.IdleVariations(IdleVariation))
            .AddBehaviour(static () => new RandomIdleAnimationBehavior(3, IdleVariation, 5f));
        if (withRun)
        {
            c.AddBool(RunForward);
            var run = c.BaseLayer.AddState(RunForward, CharacterClips.RunForward());
            idle.AddTransition(run, 0.15f).WhenTrue(RunForward);
            run.AddTransition(idle, 0.2f).WhenFalse(RunForward);
        }

        return c;
    }
}
