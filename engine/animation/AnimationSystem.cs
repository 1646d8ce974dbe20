using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>
/// Advances every enabled animator once a frame, after the per-frame callbacks (so parameters set
/// in them show the same frame). Keeps a flat list fed by enable and disable notices; an
/// animator disabled during the pass is skipped and the list is compacted afterwards.
/// A rig far from the main camera or out of its view is posed one frame in
/// <see cref="ReducedPoseInterval"/> (spread over the frames by slot); its state machine, events,
/// tracks and root motion still run every frame, so only what nobody can see closely waits.
/// </summary>
public sealed class AnimationSystem : WorldSystem
{
    private readonly List<Animator?> _animators = new();
    private int _holes;
    private long _frame;

    /// <summary>Farther than this from the main camera (metres) a rig is posed at the reduced rate.</summary>
    public float FullPoseDistance { get; set; } = 24f;

    /// <summary>Frames between poses of a far or unseen rig; 1 poses every rig every frame.</summary>
    public int ReducedPoseInterval { get; set; } = 4;

    /// <summary>How far outside the view (in clip units, 1 = the view's half width) a rig still counts as seen.</summary>
    private const float ViewMargin = 0.1f;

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
        long frame = _frame++;
        int interval = ReducedPoseInterval;
        var camera = interval > 1 ? Camera.Main : null;
        var viewProjection = camera?.ViewProjectionMatrix ?? Matrix4x4.Identity;
        var eye = camera?.Position ?? Vector3.Zero;
        float fullSq = FullPoseDistance * FullPoseDistance;
        for (int i = 0; i < count; i++)
        {
            var animator = _animators[i];
            if (animator is null)
            {
                continue;
            }

            try
            {
                bool pose = camera is null || (frame + i) % interval == 0 || Seen(animator, viewProjection, eye, fullSq);
                animator.Tick(dt, pose);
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

    /// <summary>Near the camera and inside its view (with a margin): posed every frame.</summary>
    private static bool Seen(Animator animator, in Matrix4x4 viewProjection, Vector3 eye, float fullSq)
    {
        var at = (animator.Rig ?? (Component)animator).Transform.Position;
        if (Vector3.DistanceSquared(at, eye) > fullSq)
        {
            return false;
        }

        var clip = Vector4.Transform(new Vector4(at, 1f), viewProjection);
        if (!(clip.W > 0f))
        {
            return false;
        }

        float limit = clip.W * (1f + ViewMargin);
        return MathF.Abs(clip.X) <= limit && MathF.Abs(clip.Y) <= limit;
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
