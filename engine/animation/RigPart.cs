namespace Engine.Animation;

/// <summary>The named parts of a figure built from primitive pieces.</summary>
public enum RigPart
{
    /// <summary>Pelvis: the pivot of the whole figure above the feet.</summary>
    Hips = 0,

    /// <summary>Torso, pivoting at the waist.</summary>
    Body = 1,

    /// <summary>Pivots at the neck.</summary>
    Head = 2,

    /// <summary>Pivots at the shoulder and hangs down.</summary>
    LeftArm = 3,

    RightArm = 4,

    /// <summary>Pivots at the hip joint and hangs down.</summary>
    LeftLeg = 5,

    RightLeg = 6,

    /// <summary>The right hand at the end of the arm, where the gun sits; its forward is the aim.</summary>
    Hand = 7,
}

/// <summary>Sets of parts a layer poses.</summary>
[Flags]
public enum RigPartMask
{
    None = 0,
    Hips = 1 << (int)RigPart.Hips,
    Body = 1 << (int)RigPart.Body,
    Head = 1 << (int)RigPart.Head,
    LeftArm = 1 << (int)RigPart.LeftArm,
    RightArm = 1 << (int)RigPart.RightArm,
    LeftLeg = 1 << (int)RigPart.LeftLeg,
    RightLeg = 1 << (int)RigPart.RightLeg,
    Hand = 1 << (int)RigPart.Hand,
    Arms = LeftArm | RightArm | Hand,
    UpperBody = Body | Head | Arms,
    LowerBody = Hips | LeftLeg | RightLeg,
    All = UpperBody | LowerBody,
}

public static class RigParts
{
    public const int Count = 8;

    private static readonly string[] Names = { "Hips", "Body", "Head", "LeftArm", "RightArm", "LeftLeg", "RightLeg", "Hand" };

    /// <summary>The child object name a part is found by.</summary>
    public static string NameOf(RigPart part) => Names[(int)part];

    public static bool Contains(this RigPartMask mask, RigPart part) => ((int)mask & (1 << (int)part)) != 0;
}
