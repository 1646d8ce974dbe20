using System.Numerics;
using App.Scripts.Infrastructure;
using Brivo.Services.Framework;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using RenderCamera = Engine.Rendering.Camera;
using TargetCamera = Engine.Rendering.VirtualCamera;

namespace App.Scripts.Services.Camera;

/// <summary>
/// Keeps the hero's follow camera over the level: the point it looks at follows the hero but
/// stops short of the level's outer edge, so the view never shows the void beyond the outer
/// walls. The level is the union of its room floors; the view's ground footprint (for the follow
/// camera's turn, distance and field of view at the screen's aspect) must stay on them: its
/// near corners, the ends of the screen's middle row and the middle of its far edge. Blocks of
/// one, two or four neighbouring rooms give the places the look-at point may take; it takes the
/// one nearest the hero, but never farther from him than <see cref="MaxShift"/>. The far corners of a perspective view are its widest part; holding
/// them in too would pin the view to a room's middle, so what they may show past the level is
/// ground: a dark field under and around the whole level (<see cref="BackdropName"/>).
/// </summary>
public sealed class CameraFraming : MonoBrivo
{
    /// <summary>How far the footprint may reach past a floor's edge, metres (the outer walls end there).</summary>
    public const float Slack = 0.25f;

    public const string BackdropName = "Backdrop";

    /// <summary>
    /// Farthest the look-at point moves off the hero (x, z metres): the hero stays in the middle
    /// of the screen (within about a fifth of its width and a quarter of its height of the centre),
    /// even in a narrow room, and the field around the level shows past its edge.
    /// </summary>
    public static readonly Vector2 MaxShift = new(4f, 2f);

    /// <summary>How far the field around the level reaches past its floors, metres.</summary>
    public const float BackdropMargin = 60f;

    /// <summary>Points of the screen (x, y in -1..1, y up) whose ground must stay on the floors.</summary>
    private static readonly Vector2[] Held = { new(-1f, -1f), new(1f, -1f), new(-1f, 0f), new(1f, 0f), new(0f, 1f) };

    /// <summary>The four corners of the screen.</summary>
    private static readonly Vector2[] Corners = { new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(-1f, 1f) };

    private static readonly Color BackdropColor = Color.FromHex("#262B22");

    // Set by the camera rig's template.
    internal CameraController? _controller;

    private readonly List<Rect> _cells = new();
    private readonly List<Rect> _blocks = new();
    private readonly List<Collider> _floors = new();
    private RenderCamera? _camera;
    private GameObject? _backdrop;
    private Vector3 _baseOffset;
    private Vector3 _written;
    private bool _hasWritten;
    private bool _scanned;

    /// <summary>An axis-aligned rectangle on the floor.</summary>
    public readonly record struct Rect(float MinX, float MaxX, float MinZ, float MaxZ)
    {
        public bool Contains(float x, float z, float slack = 0f) =>
            x >= MinX - slack && x <= MaxX + slack && z >= MinZ - slack && z <= MaxZ + slack;
    }

    /// <summary>The room floors found in the level (empty until the first frame with a follow target).</summary>
    public IReadOnlyList<Rect> Floors => _cells;

    /// <summary>The field around the level, once the floors were found.</summary>
    public GameObject? Backdrop => _backdrop;

    /// <summary>Where the follow camera looks now (the hero, or the nearest point that keeps the view on the level).</summary>
    public Vector3 Focus { get; private set; }

    /// <summary>The floors are read again at the next frame (the level changed).</summary>
    public void Rescan() => _scanned = false;

    protected override void Awake() => _camera = GetComponent<RenderCamera>();

    protected override void LateUpdate()
    {
        var follow = _controller?.FollowCamera;
        var target = follow?.Follow;
        if (follow is null || target is null || target.GameObject.IsDestroyed)
        {
            return;
        }

        // Somebody else set the distance or turn: that is the offset to add to from now on.
        if (!_hasWritten || follow.FollowOffset != _written)
        {
            _baseOffset = follow.FollowOffset;
        }

        if (!_scanned)
        {
            Scan();
        }

        var hero = target.Position;
        var focus = hero;
        if (_blocks.Count > 0 && Footprint(follow, _baseOffset, out var footprint))
        {
            var flat = Nearest(_blocks, footprint, hero.X, hero.Z);
            focus = new Vector3(
                Math.Clamp(flat.X, hero.X - MaxShift.X, hero.X + MaxShift.X),
                hero.Y,
                Math.Clamp(flat.Y, hero.Z - MaxShift.Y, hero.Z + MaxShift.Y));
        }

        Focus = focus;
        _written = _baseOffset + (focus - hero);
        _hasWritten = true;
        follow.FollowOffset = _written;
    }

    /// <summary>
    /// The ground footprint of the view from <paramref name="offset"/> above a look-at point at the
    /// origin, as its bounding rectangle; false when the view reaches the horizon.
    /// </summary>
    public bool Footprint(TargetCamera follow, Vector3 offset, out Rect footprint)
    {
        float fov = follow.FieldOfView > 0f ? follow.FieldOfView : _camera?.FieldOfView ?? 60f;
        return Footprint(follow.FollowRotation, offset, fov, Screen.Aspect, out footprint);
    }

    /// <inheritdoc cref="Footprint(TargetCamera, Vector3, out Rect)"/>
    public static bool Footprint(Quaternion rotation, Vector3 offset, float fovDegrees, float aspect, out Rect footprint) =>
        Footprint(rotation, offset, fovDegrees, aspect, Held, out footprint);

    /// <summary>The bounding rectangle of the ground under all four corners of the screen.</summary>
    public static bool FullFootprint(Quaternion rotation, Vector3 offset, float fovDegrees, float aspect, out Rect footprint) =>
        Footprint(rotation, offset, fovDegrees, aspect, Corners, out footprint);

    private static bool Footprint(Quaternion rotation, Vector3 offset, float fovDegrees, float aspect, Vector2[] points, out Rect footprint)
    {
        float tan = MathF.Tan(fovDegrees * MathUtil.Deg2Rad * 0.5f);
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        for (int i = 0; i < points.Length; i++)
        {
            float nx = points[i].X;
            float ny = points[i].Y;
            var dir = Vector3.Transform(Vector3.Normalize(new Vector3(nx * tan * aspect, ny * tan, 1f)), rotation);
            if (dir.Y > -1e-3f || offset.Y <= 0f)
            {
                footprint = default;
                return false;
            }

            var ground = offset + dir * (-offset.Y / dir.Y);
            minX = MathF.Min(minX, ground.X);
            maxX = MathF.Max(maxX, ground.X);
            minZ = MathF.Min(minZ, ground.Z);
            maxZ = MathF.Max(maxZ, ground.Z);
        }

        footprint = new Rect(minX, maxX, minZ, maxZ);
        return true;
    }

    /// <summary>
    /// The point nearest (<paramref name="x"/>, <paramref name="z"/>) at which the footprint lies
    /// inside one of <paramref name="blocks"/>; along an axis where a block is narrower than the
    /// footprint, its middle.
    /// </summary>
    public static Vector2 Nearest(IReadOnlyList<Rect> blocks, Rect footprint, float x, float z)
    {
        var best = new Vector2(x, z);
        float bestDistance = float.MaxValue;
        for (int i = 0; i < blocks.Count; i++)
        {
            var b = blocks[i];
            float px = Clamp(x, b.MinX - Slack - footprint.MinX, b.MaxX + Slack - footprint.MaxX);
            float pz = Clamp(z, b.MinZ - Slack - footprint.MinZ, b.MaxZ + Slack - footprint.MaxZ);
            float distance = (px - x) * (px - x) + (pz - z) * (pz - z);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = new Vector2(px, pz);
            }
        }

        return best;
    }

    /// <summary>Every block of one room, two side by side or one above the other, and four in a square, all rooms present.</summary>
    public static void Blocks(IReadOnlyList<Rect> cells, List<Rect> blocks)
    {
        blocks.Clear();
        for (int i = 0; i < cells.Count; i++)
        {
            var c = cells[i];
            blocks.Add(c);
            var east = Find(cells, c.MaxX, c.MinZ);
            var north = Find(cells, c.MinX, c.MaxZ);
            if (east is { } e)
            {
                blocks.Add(new Rect(c.MinX, e.MaxX, c.MinZ, c.MaxZ));
            }

            if (north is { } n)
            {
                blocks.Add(new Rect(c.MinX, c.MaxX, c.MinZ, n.MaxZ));
            }

            if (east is { } e2 && north is { } n2 && Find(cells, c.MaxX, c.MaxZ) is not null)
            {
                blocks.Add(new Rect(c.MinX, e2.MaxX, c.MinZ, n2.MaxZ));
            }
        }
    }

    private static Rect? Find(IReadOnlyList<Rect> cells, float minX, float minZ)
    {
        for (int i = 0; i < cells.Count; i++)
        {
            if (MathF.Abs(cells[i].MinX - minX) < 0.5f && MathF.Abs(cells[i].MinZ - minZ) < 0.5f)
            {
                return cells[i];
            }
        }

        return null;
    }

    private static float Clamp(float value, float min, float max) => min > max ? (min + max) * 0.5f : Math.Clamp(value, min, max);

    /// <summary>The room floors: box colliders on the floor layer tagged "Floor", as rectangles.</summary>
    private void Scan()
    {
        _scanned = true;
        _cells.Clear();
        var world = GameObject.World;
        if (world is null)
        {
            return;
        }

        _floors.Clear();
        foreach (var box in world.FindAll<BoxCollider>())
        {
            var o = box.GameObject;
            if (o.Layer == GameLayers.Floor && o.Tag == "Floor" && o.ActiveInHierarchy)
            {
                var scale = o.Transform.LossyScale;
                var centre = o.Transform.Position;
                float hx = MathF.Abs(box.Size.X * scale.X) * 0.5f;
                float hz = MathF.Abs(box.Size.Z * scale.Z) * 0.5f;
                if (hx > 2f && hz > 2f)
                {
                    _cells.Add(new Rect(centre.X - hx, centre.X + hx, centre.Z - hz, centre.Z + hz));
                }
            }
        }

        Blocks(_cells, _blocks);
        PlaceBackdrop(world);
    }

    /// <summary>A dark field just under the floors, reaching well past them: the world goes on beyond the outer walls.</summary>
    private void PlaceBackdrop(World world)
    {
        if (_cells.Count == 0 || _backdrop.IsAlive())
        {
            return;
        }

        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (var c in _cells)
        {
            minX = MathF.Min(minX, c.MinX);
            maxX = MathF.Max(maxX, c.MaxX);
            minZ = MathF.Min(minZ, c.MinZ);
            maxZ = MathF.Max(maxZ, c.MaxZ);
        }

        var backdrop = new GameObject(BackdropName);
        backdrop.Transform.Position = new Vector3((minX + maxX) * 0.5f, -0.3f, (minZ + maxZ) * 0.5f);
        backdrop.Transform.LocalScale = new Vector3(maxX - minX + 2f * BackdropMargin, 0.1f, maxZ - minZ + 2f * BackdropMargin);
        backdrop.AddComponent(new MeshRenderer(Primitives.Box, BackdropColor) { Surface = SurfacePattern.Grass, SurfaceScale = 3f });
        _backdrop = world.Spawn(backdrop);
    }
}
