using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// A pose of a figure as offsets from its rest pose: per part, Euler angles in degrees
/// (x pitch, y yaw, z roll, in the part's rest frame) and a local position offset. Poses mix
/// linearly, which holds up well for the swings of limbs.
/// Signs, with +Z forward and +X right: a negative pitch raises a hanging limb forward; a
/// positive pitch leans the body forward; a positive roll swings a hanging limb to the right.
/// </summary>
public sealed class RigPose
{
    private readonly Vector3[] _euler = new Vector3[RigParts.Count];
    private readonly Vector3[] _offset = new Vector3[RigParts.Count];

    /// <summary>Height of the hips above the feet in the rest pose (clips that drop the figure use it).</summary>
    public float HipHeight { get; internal set; } = CharacterProportions.Default.LegLength;

    public Vector3 GetEuler(RigPart part) => _euler[(int)part];

    public Vector3 GetOffset(RigPart part) => _offset[(int)part];

    /// <summary>Adds rotation to a part (degrees).</summary>
    public void Rotate(RigPart part, float pitch, float yaw = 0f, float roll = 0f) =>
        _euler[(int)part] += new Vector3(pitch, yaw, roll);

    /// <summary>Adds a local position offset to a part.</summary>
    public void Move(RigPart part, float x, float y, float z) => _offset[(int)part] += new Vector3(x, y, z);

    /// <summary>Swaps left and right: the same motion done to the other side.</summary>
    public void Mirror()
    {
        Swap(RigPart.LeftArm, RigPart.RightArm);
        Swap(RigPart.LeftLeg, RigPart.RightLeg);
        for (int i = 0; i < RigParts.Count; i++)
        {
            _euler[i] = new Vector3(_euler[i].X, -_euler[i].Y, -_euler[i].Z);
            _offset[i] = new Vector3(-_offset[i].X, _offset[i].Y, _offset[i].Z);
        }
    }

    public void Clear()
    {
        Array.Clear(_euler);
        Array.Clear(_offset);
    }

    internal void AddScaled(RigPose other, float weight)
    {
        for (int i = 0; i < RigParts.Count; i++)
        {
            _euler[i] += other._euler[i] * weight;
            _offset[i] += other._offset[i] * weight;
        }
    }

    internal void Scale(float factor)
    {
        for (int i = 0; i < RigParts.Count; i++)
        {
            _euler[i] *= factor;
            _offset[i] *= factor;
        }
    }

    /// <summary>Moves the parts in the mask toward another pose by <paramref name="t"/>.</summary>
    internal void BlendTowards(RigPose other, float t, RigPartMask mask)
    {
        for (int i = 0; i < RigParts.Count; i++)
        {
            if (mask.Contains((RigPart)i))
            {
                _euler[i] = Vector3.Lerp(_euler[i], other._euler[i], t);
                _offset[i] = Vector3.Lerp(_offset[i], other._offset[i], t);
            }
        }
    }

    private void Swap(RigPart a, RigPart b)
    {
        (_euler[(int)a], _euler[(int)b]) = (_euler[(int)b], _euler[(int)a]);
        (_offset[(int)a], _offset[(int)b]) = (_offset[(int)b], _offset[(int)a]);
    }
}
