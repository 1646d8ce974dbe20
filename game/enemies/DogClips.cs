/*
 * Poses the dog by formula: each factory wraps a pose method in a new clip, and the pose method
 * fills a RigPose from the progress p, 0 to 1 over the clip. Pose methods keep no state between
 * calls. EnemyAnimations.Melee takes the four clips, adds the hit event to the bite and extends
 * the death with a rest and a sink.
 */
using Engine.Animation;

namespace App.Scripts.Services.Enemies;

/// <summary>
/// Procedural clips for the four-legged figure of <see cref="DogSkeleton"/>: the front legs sit
/// on the arm parts, the hind legs on the leg parts, the jaw on the hand part.
/// </summary>
public static class DogClips
{
    private const float Tau = MathF.PI * 2f;

    public static AnimationClip Idle() => new("DogIdle", 1.6f, loop: true, IdlePose);

    public static AnimationClip Run() => new("DogRun", 0.42f, loop: true, RunPose);

    /// <summary>A lunge with the jaws; they snap shut at <see cref="CharacterClips.MeleeHitTime"/>.</summary>
    public static AnimationClip Bite() => new("DogBite", 0.7f, loop: true, BitePose);

    /// <summary>Rolls onto its side with stiff legs.</summary>
    public static AnimationClip Death() => new("DogDeath", 1f, loop: false, DeathPose);

    private static void IdlePose(float p, RigPose pose)
    {
        float s = MathF.Sin(Tau * p);
        float pant = 0.5f + 0.5f * MathF.Sin(Tau * p * 4f);
        pose.Move(RigPart.Body, 0f, 0.01f * s, 0f);
        // The second angle runs half a wave: 0, then 6 at p = 0.5, then 0 again, so it still meets
        // its start when the clip loops.
        pose.Rotate(RigPart.Head, 4f * s, 6f * MathF.Sin(Tau * p * 0.5f));
        pose.Rotate(RigPart.Hand, 10f * pant);
    }

    private static void RunPose(float p, RigPose pose)
    {
        float front = MathF.Sin(Tau * p);
        float front2 = MathF.Sin(Tau * p + 0.5f);
        // Half a cycle from the front legs: at p = 0.25 the left front leg is at -42 and the left
        // hind leg at +38.
        float hind = MathF.Sin(Tau * p + MathF.PI);
        float hind2 = MathF.Sin(Tau * p + MathF.PI + 0.5f);
        pose.Rotate(RigPart.LeftArm, -42f * front);
        pose.Rotate(RigPart.RightArm, -42f * front2);
        pose.Rotate(RigPart.LeftLeg, -38f * hind);
        pose.Rotate(RigPart.RightLeg, -38f * hind2);
        float rock = MathF.Cos(Tau * p);
        pose.Rotate(RigPart.Body, 5f * rock);
        pose.Move(RigPart.Hips, 0f, 0.05f * MathF.Abs(MathF.Sin(Tau * p)), 0f);
        pose.Rotate(RigPart.Head, -6f * rock);
        pose.Rotate(RigPart.Hand, 14f);
    }

    private static void BitePose(float p, RigPose pose)
    {
        const float windUp = 0.3f;
        // Has to lie strictly between windUp and 1, because both remaining spans are divisors
        // below.
        float hit = CharacterClips.MeleeHitTime;
        float lunge;
        float jaw;
        if (p < windUp)
        {
            float t = Smooth(p / windUp);
            lunge = -0.08f * t;
            jaw = 35f * t;
        }
        else if (p < hit)
        {
            float t = Smooth((p - windUp) / (hit - windUp));
            // Runs from the wind-up's -0.08 to 0.22, where the recovery begins; change one number
            // alone and the body jumps between phases.
            lunge = -0.08f + 0.3f * t;
            jaw = 35f * (1f - t);
        }
        else
        {
            float t = Smooth((p - hit) / (1f - hit));
            lunge = 0.22f * (1f - t);
            jaw = 6f * t;
        }

        pose.Move(RigPart.Body, 0f, 0f, lunge);
        pose.Rotate(RigPart.Body, 40f * lunge);
        pose.Rotate(RigPart.Head, -30f * lunge);
        pose.Rotate(RigPart.Hand, jaw);
        pose.Rotate(RigPart.LeftArm, -60f * lunge);
        pose.Rotate(RigPart.RightArm, -60f * lunge);
        pose.Rotate(RigPart.LeftLeg, 30f * lunge);
        pose.Rotate(RigPart.RightLeg, 30f * lunge);
    }

    private static void DeathPose(float p, RigPose pose)
    {
        // The fall is over at p = 0.7 and the pose then holds. Squaring makes it speed up: at p =
        // 0.35, u is 0.25 and the roll 21 of 84.
        float x = Math.Clamp(p / 0.7f, 0f, 1f);
        float u = x * x;
        pose.Rotate(RigPart.Hips, 0f, 0f, 84f * u);
        pose.Move(RigPart.Hips, 0f, -(pose.HipHeight - 0.16f) * u, 0f);
        pose.Rotate(RigPart.LeftArm, -25f * u);
        pose.Rotate(RigPart.RightArm, -15f * u);
        pose.Rotate(RigPart.LeftLeg, 20f * u);
        pose.Rotate(RigPart.RightLeg, 28f * u);
        pose.Rotate(RigPart.Head, 12f * u);
        pose.Rotate(RigPart.Hand, 20f * u);
    }

    /// <summary>
    /// Eases with zero slope at both ends, so phases join without a jerk: 0.25 gives about 0.156,
    /// 0.5 gives 0.5.
    /// </summary>
    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
