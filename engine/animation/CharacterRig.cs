using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Names the parts of a figure (child transforms) so an animator can pose them. The pose a part
/// has when it is assigned is its rest pose; clips move parts relative to it. The figure's
/// front is local +Z: the animator never turns the figure, whoever moves it faces it.
/// </summary>
public sealed class CharacterRig : Component
{
    private readonly Transform?[] _parts = new Transform?[RigParts.Count];
    private readonly Vector3[] _restPosition = new Vector3[RigParts.Count];
    private readonly Quaternion[] _restRotation = new Quaternion[RigParts.Count];

    public Transform? this[RigPart part]
    {
        get => Get(part);
        set => Set(part, value);
    }

    /// <summary>Rest height of the hips above the figure's root.</summary>
    public float HipHeight => _parts[(int)RigPart.Hips] is null ? CharacterProportions.Default.LegLength : _restPosition[(int)RigPart.Hips].Y;

    public bool HasParts
    {
        get
        {
            foreach (var p in _parts)
            {
                if (p is not null)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public Transform? Get(RigPart part) => _parts[(int)part];

    /// <summary>Assigns a part; its current local pose becomes its rest pose.</summary>
    public CharacterRig Set(RigPart part, Transform? transform)
    {
        int i = (int)part;
        _parts[i] = transform;
        if (transform is not null)
        {
            _restPosition[i] = transform.LocalPosition;
            _restRotation[i] = transform.LocalRotation;
        }

        return this;
    }

    /// <summary>Takes the parts' current local poses as the rest pose.</summary>
    public void CaptureRestPose()
    {
        for (int i = 0; i < RigParts.Count; i++)
        {
            var t = _parts[i];
            if (t is not null)
            {
                _restPosition[i] = t.LocalPosition;
                _restRotation[i] = t.LocalRotation;
            }
        }
    }

    /// <summary>Finds the parts among the descendants by their names ("Hips", "LeftArm", ...); answers how many were found.</summary>
    public int FindParts()
    {
        int found = 0;
        for (int i = 0; i < RigParts.Count; i++)
        {
            var t = FindDeep(Transform, RigParts.NameOf((RigPart)i));
            if (t is not null)
            {
                Set((RigPart)i, t);
                found++;
            }
        }

        return found;
    }

    /// <summary>Puts every part at its rest pose.</summary>
    public void ResetPose()
    {
        for (int i = 0; i < RigParts.Count; i++)
        {
            var t = _parts[i];
            if (t is not null && !t.GameObject.IsDestroyed)
            {
                t.LocalPosition = _restPosition[i];
                t.LocalRotation = _restRotation[i];
            }
        }
    }

    internal void Apply(RigPose pose)
    {
        for (int i = 0; i < RigParts.Count; i++)
        {
            var t = _parts[i];
            if (t is null || t.GameObject.IsDestroyed)
            {
                continue;
            }

            var part = (RigPart)i;
            var euler = pose.GetEuler(part);
            t.LocalRotation = _restRotation[i] * MathUtil.FromEuler(euler);
            t.LocalPosition = _restPosition[i] + pose.GetOffset(part);
        }
    }

    private static Transform? FindDeep(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.GameObject.Name == name)
            {
                return child;
            }

            var below = FindDeep(child, name);
            if (below is not null)
            {
                return below;
            }
        }

        return null;
    }
}
