namespace Engine.Animation;

/// <summary>A motion that mixes several clips by weights read from the animator's parameters.</summary>
public abstract class BlendTree : Motion
{
    protected BlendTree(string name)
        : base(name)
    {
    }

    /// <summary>The clips, in the order the tree keeps them (its weights use the same order).</summary>
    protected readonly List<AnimationClip> _clips = new();

    /// <summary>Loops when any of its clips does.</summary>
    public override bool IsLooping
    {
        get
        {
            foreach (var c in _clips)
            {
                if (c.Loop)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public override int ClipCount => _clips.Count;

    public override AnimationClip GetClip(int index) => _clips[index];
}
