using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// Procedural clips for a <see cref="CharacterRig"/> figure. Each call makes a new clip, so a
/// controller can add its own events to it. Upper-body clips (aim, shot) suit a layer masked to
/// <see cref="RigPartMask.UpperBody"/> over the locomotion of the base layer.
/// </summary>
public static class CharacterClips
{
    /// <summary>Normalised time of the hit in <see cref="MeleeAttack"/> (where the game puts its attack event).</summary>
    public const float MeleeHitTime = 0.45f;

    /// <summary>Normalised time at which <see cref="Death"/> lies on the ground.</summary>
    public const float DeathLandTime = 0.7f;

    /// <summary>How far the figure slides back while falling, when root motion is on.</summary>
    public const float DeathSlide = 0.35f;

    private const float Tau = MathF.PI * 2f;

    public static AnimationClip Idle() => new("Idle", 3f, loop: true, IdlePose);

    public static AnimationClip IdleLookAround() => new("IdleLookAround", 4f, loop: true, LookAroundPose);

    public static AnimationClip IdleStretch() => new("IdleStretch", 4f, loop: true, StretchPose);

    public static AnimationClip WalkForward() => new("WalkForward", 1f, loop: true, WalkForwardPose);

    public static AnimationClip WalkBack() => new("WalkBack", 1f, loop: true, WalkBackPose);

    public static AnimationClip WalkLeft() => new("WalkLeft", 1f, loop: true, WalkLeftPose);

    public static AnimationClip WalkRight() => new("WalkRight", 1f, loop: true, WalkRightPose);

    public static AnimationClip RunForward() => new("RunForward", 0.66f, loop: true, RunForwardPose);

    public static AnimationClip RunBack() => new("RunBack", 0.72f, loop: true, RunBackPose);

    public static AnimationClip RunLeft() => new("RunLeft", 0.7f, loop: true, RunLeftPose);

    public static AnimationClip RunRight() => new("RunRight", 0.7f, loop: true, RunRightPose);

    /// <summary>Both arms forward holding a long gun at shoulder height; the hand (gun) points forward.</summary>
    public static AnimationClip Aim() => new("Aim", 2f, loop: true, AimPose);

    /// <summary>The right arm forward with a hand gun; the left arm hangs.</summary>
    public static AnimationClip AimPistol() => new("AimPistol", 2f, loop: true, AimPistolPose);

    /// <summary>The aim pose with a short recoil kick, once.</summary>
    public static AnimationClip Shot() => new("Shot", 0.3f, loop: false, ShotPose);

    public static AnimationClip ShotPistol() => new("ShotPistol", 0.25f, loop: false, ShotPistolPose);

    /// <summary>A flinch backwards, once.</summary>
    public static AnimationClip Hit() => new("Hit", 0.35f, loop: false, HitPose);

    /// <summary>A fall onto the back, once; with root motion the figure also slides back <see cref="DeathSlide"/>.</summary>
    public static AnimationClip Death() => new("Death", 1.3f, loop: false, DeathPose, DeathRoot);

    /// <summary>An overhead swing of the right arm, looping while the attack goes on; the hit lands at <see cref="MeleeHitTime"/>.</summary>
    public static AnimationClip MeleeAttack() => new("MeleeAttack", 0.9f, loop: true, MeleeAttackPose);

    /// <summary>Idle at the centre, walks (or runs) forward, back, left and right on the ring of radius 1.</summary>
    public static BlendTree2D Locomotion(string xParameter, string zParameter, bool run = false)
    {
        var tree = new BlendTree2D(run ? "Run" : "Walk", xParameter, zParameter);
        tree.Add(Idle(), 0f, 0f)
            .Add(run ? RunForward() : WalkForward(), 0f, 1f)
            .Add(run ? RunBack() : WalkBack(), 0f, -1f)
            .Add(run ? RunLeft() : WalkLeft(), -1f, 0f)
            .Add(run ? RunRight() : WalkRight(), 1f, 0f);
        return tree;
    }

    /// <summary>Idle at 0, look around at 1, stretch at 2: a damped index picks and mixes them.</summary>
    public static BlendTree1D IdleVariations(string parameter) =>
        new BlendTree1D("IdleVariations", parameter)
            .Add(Idle(), 0f)
            .Add(IdleLookAround(), 1f)
            .Add(IdleStretch(), 2f);

    // ----- poses -----

    private static void IdlePose(float p, RigPose pose) => Breathe(p, pose);

    private static void Breathe(float p, RigPose pose)
    {
        float s = MathF.Sin(Tau * p);
        pose.Move(RigPart.Body, 0f, 0.012f * s, 0f);
        pose.Rotate(RigPart.Body, -1.2f * s);
        pose.Rotate(RigPart.Head, 1.5f * s);
        pose.Rotate(RigPart.LeftArm, 0f, 0f, -4f - 1.5f * s);
        pose.Rotate(RigPart.RightArm, 0f, 0f, 4f + 1.5f * s);
    }

    private static void LookAroundPose(float p, RigPose pose)
    {
        Breathe(p * 2f - MathF.Floor(p * 2f), pose);
        float s = MathF.Sin(Tau * p);
        pose.Rotate(RigPart.Head, 3f * MathF.Abs(s), 45f * s);
        pose.Rotate(RigPart.Body, 0f, 10f * s);
    }

    private static void StretchPose(float p, RigPose pose)
    {
        Breathe(p * 2f - MathF.Floor(p * 2f), pose);
        float u = MathF.Sin(MathF.PI * p);
        u *= u;
        pose.Rotate(RigPart.LeftArm, -155f * u, 0f, -15f * u);
        pose.Rotate(RigPart.RightArm, -155f * u, 0f, 15f * u);
        pose.Rotate(RigPart.Body, -6f * u);
        pose.Rotate(RigPart.Head, -15f * u);
        pose.Move(RigPart.Hips, 0f, 0.02f * u, 0f);
    }

    private readonly record struct Stride(float Leg, float Arm, float Bob, float Lean, float Twist, float Side);

    private static readonly Stride Walk = new(32f, 22f, 0.035f, 4f, 5f, 26f);
    private static readonly Stride Run = new(48f, 42f, 0.06f, 12f, 8f, 34f);

    private static void WalkForwardPose(float p, RigPose pose) => Forward(p, pose, Walk);

    private static void WalkBackPose(float p, RigPose pose) => Back(p, pose, Walk);

    private static void WalkLeftPose(float p, RigPose pose) => Left(p, pose, Walk);

    private static void WalkRightPose(float p, RigPose pose) => Sideways(p, pose, Walk);

    private static void RunForwardPose(float p, RigPose pose) => Forward(p, pose, Run);

    private static void RunBackPose(float p, RigPose pose) => Back(p, pose, Run);

    private static void RunLeftPose(float p, RigPose pose) => Left(p, pose, Run);

    private static void RunRightPose(float p, RigPose pose) => Sideways(p, pose, Run);

    /// <summary>Legs swing in opposite phase, arms against the legs, hips bob at each step.</summary>
    private static void Forward(float p, RigPose pose, in Stride style)
    {
        float s = MathF.Sin(Tau * p);
        pose.Rotate(RigPart.LeftLeg, -style.Leg * s);
        pose.Rotate(RigPart.RightLeg, style.Leg * s);
        pose.Rotate(RigPart.LeftArm, style.Arm * s, 0f, -5f);
        pose.Rotate(RigPart.RightArm, -style.Arm * s, 0f, 5f);
        pose.Move(RigPart.Hips, 0f, -style.Bob * MathF.Abs(s), 0f);
        pose.Rotate(RigPart.Hips, 0f, style.Twist * s);
        pose.Rotate(RigPart.Body, style.Lean, -style.Twist * s);
    }

    private static void Back(float p, RigPose pose, in Stride style)
    {
        Forward(1f - p, pose, style);
        pose.Rotate(RigPart.Body, -style.Lean - 3f);
    }

    /// <summary>A side step to the right: the right leg opens, the left leg closes up to it.</summary>
    private static void Sideways(float p, RigPose pose, in Stride style)
    {
        float s = MathF.Sin(Tau * p);
        float open = 0.5f - 0.5f * MathF.Cos(Tau * p);
        pose.Rotate(RigPart.RightLeg, -14f * MathF.Max(0f, s), 0f, style.Side * 0.6f * open);
        pose.Rotate(RigPart.LeftLeg, -14f * MathF.Max(0f, -s), 0f, -style.Side * 0.4f * open);
        pose.Rotate(RigPart.LeftArm, 0f, 0f, -6f - 6f * open);
        pose.Rotate(RigPart.RightArm, 0f, 0f, 6f + 6f * open);
        pose.Rotate(RigPart.Body, style.Lean * 0.5f, 0f, -3f * open);
        pose.Move(RigPart.Hips, 0f, -style.Bob * open, 0f);
    }

    private static void Left(float p, RigPose pose, in Stride style)
    {
        Sideways(p, pose, style);
        pose.Mirror();
    }

    private static void AimPose(float p, RigPose pose) => Rifle(pose, MathF.Sin(Tau * p), 0f);

    private static void AimPistolPose(float p, RigPose pose) => Pistol(pose, MathF.Sin(Tau * p), 0f);

    private static void ShotPose(float p, RigPose pose) => Rifle(pose, 0f, Kick(p));

    private static void ShotPistolPose(float p, RigPose pose) => Pistol(pose, 0f, Kick(p));

    /// <summary>A fast rise to the full kick, then a slower settle.</summary>
    private static float Kick(float p)
    {
        const float peak = 0.12f;
        if (p < peak)
        {
            return p / peak;
        }

        float back = 1f - (p - peak) / (1f - peak);
        return back * back;
    }

    private static void Rifle(RigPose pose, float sway, float kick)
    {
        pose.Rotate(RigPart.RightArm, -86f - 14f * kick, -4f);
        pose.Rotate(RigPart.LeftArm, -80f - 10f * kick, 28f);
        pose.Rotate(RigPart.Hand, 86f);
        pose.Rotate(RigPart.Body, -5f * kick);
        pose.Move(RigPart.Body, 0f, 0.006f * sway, -0.03f * kick);
        pose.Rotate(RigPart.Head, 4f - 4f * kick);
    }

    private static void Pistol(RigPose pose, float sway, float kick)
    {
        pose.Rotate(RigPart.RightArm, -88f - 18f * kick, -2f);
        pose.Rotate(RigPart.Hand, 88f);
        pose.Rotate(RigPart.LeftArm, 4f, 0f, -6f);
        pose.Rotate(RigPart.Body, -3f * kick, 8f);
        pose.Move(RigPart.Body, 0f, 0.006f * sway, -0.02f * kick);
        pose.Rotate(RigPart.Head, 3f, -8f);
    }

    private static void HitPose(float p, RigPose pose)
    {
        float f = Kick(p);
        pose.Rotate(RigPart.Body, -14f * f);
        pose.Rotate(RigPart.Head, -18f * f);
        pose.Rotate(RigPart.LeftArm, -20f * f, 0f, -18f * f);
        pose.Rotate(RigPart.RightArm, -20f * f, 0f, 18f * f);
        pose.Move(RigPart.Hips, 0f, -0.03f * f, -0.06f * f);
    }

    /// <summary>Accelerating fall onto the back, a small bounce on landing, then lying still.</summary>
    private static float Fall(float p)
    {
        float x = Math.Clamp(p / DeathLandTime, 0f, 1f);
        return x * x;
    }

    private static void DeathPose(float p, RigPose pose)
    {
        float u = Fall(p);
        float bounce = p > DeathLandTime ? MathF.Sin(MathF.PI * Math.Clamp((p - DeathLandTime) / 0.2f, 0f, 1f)) * 0.04f : 0f;
        pose.Rotate(RigPart.Hips, -88f * u);
        pose.Move(RigPart.Hips, 0f, -(pose.HipHeight - 0.16f) * u + bounce, 0f);
        pose.Rotate(RigPart.LeftLeg, -8f * u, 0f, -6f * u);
        pose.Rotate(RigPart.RightLeg, -14f * u, 0f, 6f * u);
        pose.Rotate(RigPart.LeftArm, -20f * u, 0f, -70f * u);
        pose.Rotate(RigPart.RightArm, -10f * u, 0f, 70f * u);
        pose.Rotate(RigPart.Head, -10f * u, 15f * u);
    }

    private static Vector3 DeathRoot(float p) => new(0f, 0f, -DeathSlide * Fall(p));

    /// <summary>Wind up overhead, strike down and forward, recover to the reaching pose.</summary>
    private static void MeleeAttackPose(float p, RigPose pose)
    {
        const float windUp = 0.35f;
        const float strike = 0.5f;
        float arm;
        float lean;
        if (p < windUp)
        {
            float t = Smooth(p / windUp);
            arm = Lerp(-70f, -165f, t);
            lean = Lerp(0f, -6f, t);
        }
        else if (p < strike)
        {
            float t = Smooth((p - windUp) / (strike - windUp));
            arm = Lerp(-165f, -25f, t);
            lean = Lerp(-6f, 18f, t);
        }
        else
        {
            float t = Smooth((p - strike) / (1f - strike));
            arm = Lerp(-25f, -70f, t);
            lean = Lerp(18f, 0f, t);
        }

        pose.Rotate(RigPart.RightArm, arm, 0f, 4f);
        pose.Rotate(RigPart.LeftArm, -70f, 6f, -5f);
        pose.Rotate(RigPart.Body, lean, -8f * (lean / 18f));
        pose.Rotate(RigPart.LeftLeg, -10f);
        pose.Rotate(RigPart.RightLeg, 8f);
        pose.Move(RigPart.Hips, 0f, -0.03f, 0f);
    }

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
