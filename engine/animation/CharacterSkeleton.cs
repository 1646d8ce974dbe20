using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Builds the empty joint objects of a figure under a root and a <see cref="CharacterRig"/>
/// naming them, so templates only hang meshes on the joints. Layout: hips above the feet; legs
/// at the hip joints; the body at the waist; head at the neck and arms at the shoulders on the
/// body; the hand (gun slot) at the end of the right arm, facing +Z.
/// </summary>
public static class CharacterSkeleton
{
    public static CharacterRig Build(GameObject root, CharacterProportions proportions)
    {
        var p = proportions;
        var hips = root.AddChild(RigParts.NameOf(RigPart.Hips), new Vector3(0f, p.LegLength, 0f));
        var leftLeg = hips.AddChild(RigParts.NameOf(RigPart.LeftLeg), new Vector3(-p.HipWidth * 0.5f, 0f, 0f));
        var rightLeg = hips.AddChild(RigParts.NameOf(RigPart.RightLeg), new Vector3(p.HipWidth * 0.5f, 0f, 0f));
        var body = hips.AddChild(RigParts.NameOf(RigPart.Body));
        var head = body.AddChild(RigParts.NameOf(RigPart.Head), new Vector3(0f, p.TorsoLength, 0f));
        float shoulderY = p.TorsoLength * 0.9f;
        var leftArm = body.AddChild(RigParts.NameOf(RigPart.LeftArm), new Vector3(-p.ShoulderWidth * 0.5f, shoulderY, 0f));
        var rightArm = body.AddChild(RigParts.NameOf(RigPart.RightArm), new Vector3(p.ShoulderWidth * 0.5f, shoulderY, 0f));
        var hand = rightArm.AddChild(RigParts.NameOf(RigPart.Hand), new Vector3(0f, -p.ArmLength, 0f));

        var rig = root.GetComponent<CharacterRig>() ?? root.AddComponent<CharacterRig>();
        rig.Set(RigPart.Hips, hips.Transform)
            .Set(RigPart.Body, body.Transform)
            .Set(RigPart.Head, head.Transform)
            .Set(RigPart.LeftArm, leftArm.Transform)
            .Set(RigPart.RightArm, rightArm.Transform)
            .Set(RigPart.LeftLeg, leftLeg.Transform)
            .Set(RigPart.RightLeg, rightLeg.Transform)
            .Set(RigPart.Hand, hand.Transform);
        return rig;
    }

    public static CharacterRig Build(GameObject root) => Build(root, CharacterProportions.Default);
}
