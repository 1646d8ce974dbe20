using App.Scripts.Services.Player;
using Engine.Animation;

namespace App.Scripts.Services.Npc;

/// <summary>The helpers' animation: they stand and breathe, and now and then look around or stretch.</summary>
public static class NpcAnimations
{
    public const string IdleVariation = "IdleVariation";

    private static AnimatorController? _controller;

    /// <summary>Shared by every helper (each animator keeps its own values).</summary>
    public static AnimatorController Controller => _controller ??= Build();

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Npc").AddFloat(IdleVariation);
        c.BaseLayer.AddState("Idle", CharacterClips.IdleVariations(IdleVariation))
            .AddBehaviour(static () => new RandomIdleAnimationBehavior(3, IdleVariation, 5f));
        return c;
    }
}
