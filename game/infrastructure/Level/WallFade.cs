using System.Numerics;
using App.Scripts.Infrastructure;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using EngineTime = Engine.Timing.Time;

namespace App.Scripts.Services.Level;

/// <summary>
/// On the main camera: walls and props that stand between the camera and the hero turn see-through
/// while they do, so the hero is never lost behind the near wall or a shelf. The lines from the
/// camera to the hero's feet and head are swept with a box of the hero's width against the wall
/// layer; what they touch (the whole wall or prop, cap and parts included) fades to
/// <see cref="FadedAlpha"/> and back when the line is clear.
/// </summary>
public sealed class WallFade : Behaviour
{
    public const float FadedAlpha = 0.28f;

    /// <summary>Seconds of a full fade either way.</summary>
    public const float FadeTime = 0.18f;

    /// <summary>Half the width of the swept box, metres.</summary>
    public const float HalfWidth = 0.4f;

    /// <summary>The swept lines stop this short of the hero, so the floor under him never counts.</summary>
    private const float NearHero = 0.35f;

    private static readonly float[] Heights = { 0.3f, 1.7f };

    private readonly Dictionary<GameObject, Faded> _faded = new();
    private readonly List<Faded> _active = new();
    private readonly List<Collider> _hits = new();
    private readonly List<MeshRenderer> _gather = new();
    private int _frame;

    /// <summary>Whose view is kept clear: the hero's transform, or null (nothing fades).</summary>
    public Func<Transform?>? Target { get; set; }

    /// <summary>When false (a camera flight, the map), every wall goes back to solid.</summary>
    public Func<bool>? IsFollowing { get; set; }

    /// <summary>The objects faded now or fading back.</summary>
    public int FadingCount => _active.Count;

    /// <summary>How see-through <paramref name="wall"/> is drawn now (1 solid).</summary>
    public float AlphaOf(GameObject wall) => _faded.TryGetValue(FadeRoot(wall), out var f) ? f.Alpha : 1f;

    protected override void LateUpdate()
    {
        _frame++;
        var target = Target?.Invoke();
        if (target is not null && !target.GameObject.IsDestroyed && (IsFollowing?.Invoke() ?? true))
        {
            Sweep(Transform.Position, target.Position);
        }

        float step = FadeTime > 0f ? EngineTime.FrameDelta / FadeTime : 1f;
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var f = _active[i];
            float goal = f.SeenFrame == _frame ? FadedAlpha : 1f;
            f.Alpha = goal < f.Alpha ? MathF.Max(goal, f.Alpha - step) : MathF.Min(goal, f.Alpha + step);
            f.Apply();
            if (f.Alpha >= 1f && goal >= 1f)
            {
                f.IsActive = false;
                _active.RemoveAt(i);
            }
        }
    }

    protected override void OnDisable()
    {
        foreach (var f in _active)
        {
            f.Alpha = 1f;
            f.Apply();
            f.IsActive = false;
        }

        _active.Clear();
    }

    private void Sweep(Vector3 eye, Vector3 feet)
    {
        for (int h = 0; h < Heights.Length; h++)
        {
            var to = feet + new Vector3(0f, Heights[h], 0f);
            var line = to - eye;
            float length = line.Length() - NearHero;
            if (!(length > 0.5f))
            {
                continue;
            }

            var dir = Vector3.Normalize(line);
            var centre = eye + dir * (length * 0.5f);
            var turn = MathUtil.LookRotation(dir, Vector3.UnitY);
            Physics.OverlapBox(centre, new Vector3(HalfWidth, HalfWidth, length * 0.5f), turn, _hits, 1 << GameLayers.Wall, includeTriggers: false);
            for (int i = 0; i < _hits.Count; i++)
            {
                Mark(FadeRoot(_hits[i].GameObject));
            }
        }

        _hits.Clear();
    }

    private void Mark(GameObject root)
    {
        if (!_faded.TryGetValue(root, out var f))
        {
            _gather.Clear();
            root.GetComponentsInChildren(_gather, includeInactive: true);
            f = new Faded(_gather.ToArray());
            _faded[root] = f;
        }

        f.SeenFrame = _frame;
        if (!f.IsActive)
        {
            f.IsActive = true;
            f.Take();
            _active.Add(f);
        }
    }

    /// <summary>The whole piece a wall collider belongs to: up through parents that are walls too.</summary>
    private static GameObject FadeRoot(GameObject wall)
    {
        var at = wall;
        while (at.Transform.Parent is { } parent && parent.GameObject.Tag == wall.Tag && parent.GameObject.Layer == GameLayers.Wall)
        {
            at = parent.GameObject;
        }

        return at;
    }

    private sealed class Faded
    {
        private readonly MeshRenderer[] _renderers;
        private readonly float[] _alphas;

        public Faded(MeshRenderer[] renderers)
        {
            _renderers = renderers;
            _alphas = new float[renderers.Length];
        }

        public float Alpha { get; set; } = 1f;

        public int SeenFrame { get; set; }

        public bool IsActive { get; set; }

        /// <summary>Takes each part's own alpha as the solid look (parts already see-through stay so).</summary>
        public void Take()
        {
            if (Alpha < 1f)
            {
                return;
            }

            for (int i = 0; i < _renderers.Length; i++)
            {
                _alphas[i] = _renderers[i].Color.A;
            }
        }

        public void Apply()
        {
            for (int i = 0; i < _renderers.Length; i++)
            {
                var r = _renderers[i];
                if (r.GameObject is { IsDestroyed: false })
                {
                    r.Color = r.Color.WithAlpha(_alphas[i] * Alpha);
                }
            }
        }
    }
}
