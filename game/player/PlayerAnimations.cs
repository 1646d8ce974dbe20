using App.Scripts.Services.Shooting;
using Engine.Animation;

namespace App.Scripts.Services.Player;

/// <summary>
/// The hero's animation controller. Base layer: idle (with variations), the run blend on
/// "x"/"z" in the hero's own frame, and the death fall; the arms are the shared gun layer.
/// </summary>
public static class PlayerAnimations
{
    /// <summary>Event at the end of the fall: the death has played out.</summary>
    public const string DeathPlayedOut = "DeathPlayedOut";

    public const string IdleVariation = "IdleVariation";

    private const float MoveThreshold = 0.1f;

    private static AnimatorController? _controller;

    /// <summary>Shared by every hero (each animator keeps its own values).</summary>
    public static AnimatorController Controller => _controller ??= Build();

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Player")
            .AddFloat("x")
            .AddFloat("z")
            .AddBool("IsAiming")
            .AddFloat("WeaponId")
            .AddTrigger("Shot")
            .AddBool("IsDead")
            .AddTrigger("Death")
            .AddFloat(IdleVariation);

        var layer = c.BaseLayer;
        var idle = layer.AddState("Idle", CharacterClips.IdleVariations(IdleVariation))
            .AddBehaviour(static () => new RandomIdleAnimationBehavior(3, IdleVariation, 6f));
        var move = layer.AddState("Move", CharacterClips.Locomotion("x", "z", run: true));
        var death = layer.AddState("Death", CharacterClips.Death().AddEvent(0.95f, DeathPlayedOut));

        idle.AddTransition(move, 0.12f).WhenGreater("x", MoveThreshold);
        idle.AddTransition(move, 0.12f).WhenLess("x", -MoveThreshold);
        idle.AddTransition(move, 0.12f).WhenGreater("z", MoveThreshold);
        idle.AddTransition(move, 0.12f).WhenLess("z", -MoveThreshold);
        move.AddTransition(idle, 0.18f)
            .WhenLess("x", MoveThreshold).WhenGreater("x", -MoveThreshold)
            .WhenLess("z", MoveThreshold).WhenGreater("z", -MoveThreshold);
        layer.AddAnyStateTransition(death, 0.1f).WhenTrigger("Death");
        death.AddTransition(idle, 0.2f).WhenFalse("IsDead");

        GunArmsLayer.AddTo(c);
        return c;
    }
}
