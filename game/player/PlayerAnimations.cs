using Engine.Animation;

namespace App.Scripts.Services.Player;

/// <summary>
/// The hero's animation controller. Base layer: idle (with variations), the run blend on
/// "x"/"z" in the hero's own frame, and the death fall. Arms layer: the gun carried at the hip,
/// raised while "IsAiming", kicked back by "Shot" (the pose follows "WeaponId").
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

        var arms = c.AddLayer("Arms", 1f, RigPartMask.Arms);
        var carry = arms.AddState("Carry", new AnimationClip("Carry", 2f, loop: true, CarryPose));
        var aim = arms.AddState("Aim", new BlendTree1D("Aim", "WeaponId")
            .Add(CharacterClips.Aim(), 0f)
            .Add(CharacterClips.AimPistol(), 1f)
            .Add(CharacterClips.Aim(), 2f));
        var shot = arms.AddState("Shot", new BlendTree1D("Shot", "WeaponId")
            .Add(CharacterClips.Shot(), 0f)
            .Add(CharacterClips.ShotPistol(), 1f)
            .Add(CharacterClips.Shot(), 2f));
        var limp = arms.AddState("Limp", null);

        carry.AddTransition(aim, 0.15f).WhenTrue("IsAiming").WhenFalse("IsDead");
        aim.AddTransition(carry, 0.25f).WhenFalse("IsAiming");
        aim.AddTransition(shot, 0.04f).WhenTrigger("Shot");
        shot.AddTransition(aim, 0.1f).AfterExitTime(1f);
        arms.AddAnyStateTransition(limp, 0.1f).WhenTrue("IsDead");
        limp.AddTransition(carry, 0.2f).WhenFalse("IsDead");
        return c;
    }

    /// <summary>The gun held low across the body, level and pointing ahead, with a slight sway.</summary>
    private static void CarryPose(float p, RigPose pose)
    {
        float s = MathF.Sin(MathF.PI * 2f * p);
        pose.Rotate(RigPart.RightArm, -32f + 2f * s, -6f, 6f);
        pose.Rotate(RigPart.Hand, 32f - 2f * s, 6f);
        pose.Rotate(RigPart.LeftArm, -52f + 2f * s, 30f, 24f);
    }
}
