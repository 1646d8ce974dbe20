using Engine.Animation;

namespace App.Scripts.Services.Shooting;

/// <summary>
/// The arms of anyone who carries a gun: held low across the body, raised while "IsAiming",
/// kicked back by "Shot" (the pose follows "WeaponId"), limp while "IsDead". The hero and the
/// shooting enemies share it; the controller must have those four parameters.
/// </summary>
public static class GunArmsLayer
{
    public const string IsAiming = "IsAiming";
    public const string WeaponId = "WeaponId";
    public const string Shot = "Shot";
    public const string IsDead = "IsDead";

    public static void AddTo(AnimatorController c)
    {
        var arms = c.AddLayer("Arms", 1f, RigPartMask.Arms);
        var carry = arms.AddState("Carry", new AnimationClip("Carry", 2f, loop: true, CarryPose));
        var aim = arms.AddState("Aim", new BlendTree1D("Aim", WeaponId)
            .Add(CharacterClips.Aim(), 0f)
            .Add(CharacterClips.AimPistol(), 1f)
            .Add(CharacterClips.Aim(), 2f));
        var shot = arms.AddState("Shot", new BlendTree1D("Shot", WeaponId)
            .Add(CharacterClips.Shot(), 0f)
            .Add(CharacterClips.ShotPistol(), 1f)
            .Add(CharacterClips.Shot(), 2f));
        var limp = arms.AddState("Limp", null);

        carry.AddTransition(aim, 0.15f).WhenTrue(IsAiming).WhenFalse(IsDead);
        aim.AddTransition(carry, 0.25f).WhenFalse(IsAiming);
        aim.AddTransition(shot, 0.04f).WhenTrigger(Shot);
        shot.AddTransition(aim, 0.1f).AfterExitTime(1f);
        arms.AddAnyStateTransition(limp, 0.1f).WhenTrue(IsDead);
        limp.AddTransition(carry, 0.2f).WhenFalse(IsDead);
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
