using Engine.Core;
using Engine.Platform;

namespace Engine.Animation;

/// <summary>
/// Advances every enabled animator once a frame, after the per-frame callbacks (so parameters set
/// in them show the same frame). Keeps a flat list fed by enable and disable notices; an
/// animator disabled during the pass is skipped and the list is compacted afterwards.
/// </summary>
public sealed class AnimationSystem : WorldSystem
{
    private readonly List<Animator?> _animators = new();
    private int _holes;

    /// <summary>After movement systems (navigation agents) in the frame step.</summary>
    public override int Order => 400;

    /// <summary>Animators listed now.</summary>
    public int Count => _animators.Count - _holes;

    public override void OnComponentEnabled(Component component)
    {
        if (component is Animator animator && animator.SystemSlot < 0)
        {
            animator.SystemSlot = _animators.Count;
            _animators.Add(animator);
        }
    }

    public override void OnComponentDisabled(Component component)
    {
        if (component is not Animator animator)
        {
            return;
        }

        int slot = animator.SystemSlot;
        if (slot >= 0 && slot < _animators.Count && ReferenceEquals(_animators[slot], animator))
        {
            _animators[slot] = null;
            _holes++;
        }

        animator.SystemSlot = -1;
    }

    public override void FrameStep(float dt)
    {
        int count = _animators.Count;
        for (int i = 0; i < count; i++)
        {
            var animator = _animators[i];
            if (animator is null)
            {
                continue;
            }

            try
            {
                animator.Tick(dt);
            }
            catch (Exception e)
            {
                EngineConsole.LogError($"Animator on '{animator.GameObject?.Name}' failed: {e}");
            }
        }

        if (_holes > 0)
        {
            Compact();
        }
    }

    public override void Clear()
    {
        foreach (var animator in _animators)
        {
            if (animator is not null)
            {
                animator.SystemSlot = -1;
            }
        }

        _animators.Clear();
        _holes = 0;
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _animators.Count; read++)
        {
            var animator = _animators[read];
            if (animator is null)
            {
                continue;
            }

            animator.SystemSlot = write;
            _animators[write++] = animator;
        }

        _animators.RemoveRange(write, _animators.Count - write);
        _holes = 0;
    }
}
