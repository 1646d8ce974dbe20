using System.Numerics;
using Engine.Animation;
using Engine.Core;

namespace App.Scripts.Services.Enemies;

/// <summary>Sizes of a four-legged figure, in metres.</summary>
public readonly record struct DogProportions(float LegLength, float BodyLength, float BodyWidth, float BodyHeight, float HeadSize)
{
    public static DogProportions Default => new(0.42f, 0.95f, 0.3f, 0.3f, 0.26f);
}

/// <summary>
/// The joints of a dog on a <see cref="CharacterRig"/>: the hips carry the figure at leg height,
/// the body lies along +Z, the front legs hang at the arm parts near the chest, the hind legs at
/// the leg parts near the tail, and the jaw is the hand part under the head.
/// </summary>
public static class DogSkeleton
{
    public static CharacterRig Build(GameObject root, DogProportions p)
    {
        float halfLength = p.BodyLength * 0.5f;
        float halfWidth = p.BodyWidth * 0.5f - 0.04f;
        var hips = root.AddChild(RigParts.NameOf(RigPart.Hips), new Vector3(0f, p.LegLength, 0f));
        var body = hips.AddChild(RigParts.NameOf(RigPart.Body));
        var head = body.AddChild(RigParts.NameOf(RigPart.Head), new Vector3(0f, p.BodyHeight * 0.45f, halfLength + 0.02f));
        var jaw = head.AddChild(RigParts.NameOf(RigPart.Hand), new Vector3(0f, -p.HeadSize * 0.12f, p.HeadSize * 0.45f));
        var frontLeft = body.AddChild(RigParts.NameOf(RigPart.LeftArm), new Vector3(-halfWidth, -p.BodyHeight * 0.25f, halfLength - 0.12f));
        var frontRight = body.AddChild(RigParts.NameOf(RigPart.RightArm), new Vector3(halfWidth, -p.BodyHeight * 0.25f, halfLength - 0.12f));
        var hindLeft = hips.AddChild(RigParts.NameOf(RigPart.LeftLeg), new Vector3(-halfWidth, -p.BodyHeight * 0.25f, -halfLength + 0.12f));
        var hindRight = hips.AddChild(RigParts.NameOf(RigPart.RightLeg), new Vector3(halfWidth, -p.BodyHeight * 0.25f, -halfLength + 0.12f));

        var rig = root.GetComponent<CharacterRig>() ?? root.AddComponent<CharacterRig>();
        rig.Set(RigPart.Hips, hips.Transform)
            .Set(RigPart.Body, body.Transform)
            .Set(RigPart.Head, head.Transform)
            .Set(RigPart.Hand, jaw.Transform)
            .Set(RigPart.LeftArm, frontLeft.Transform)
            .Set(RigPart.RightArm, frontRight.Transform)
            .Set(RigPart.LeftLeg, hindLeft.Transform)
            .Set(RigPart.RightLeg, hindRight.Transform);
        return rig;
    }
}
