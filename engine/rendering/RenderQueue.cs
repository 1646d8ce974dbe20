/*
 * Build refills everything here once per camera view: it clears last frame's lists, stores the
 * camera's matrices and scale factors, then walks renderers, particles, trails and lines in turn.
 * Meshes and particles go through BatchFor, which finds a persistent batch, and Add, which lists
 * that batch under its kind on its first copy. Trails and lines collect points in one shared
 * scratch strip, which EmitStrip widens into triangles appended to one shared ribbon array. The
 * results stay readable until the next Build overwrites them.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Turns a render world into this frame's draw lists, in managed code: copies of each mesh grouped
/// by draw group (one instanced draw each, colour per copy), renderers outside the camera's view
/// left out, and trails and lines as camera-facing triangle ribbons. Reused every frame, so a
/// steady scene allocates nothing here.
/// </summary>
internal sealed class RenderQueue
{
    /// <summary>
    /// Stride for a batch kind in BatchFor's index and the number of lists in _byKind. A kind
    /// numbered 5 or more would run past _byKind and land on the next mesh's entries, so a new kind
    /// means changing both.
    /// </summary>
    private const int KindCount = 5;

    /// <summary>Solid copies whose bounding sphere is wider than this (metres) draw after the other solids.</summary>
    public const float LargeRadius = 2.5f;

    /// <summary>
    /// World Y of each shadow disc, just above zero so it does not flicker against a floor at Y =
    /// 0. It does not follow ground at other heights.
    /// </summary>
    private const float ShadowHeight = 0.02f;
    private const float ShadowSpread = 1.15f;
    /// <summary>
    /// Static because the slot is stored on the mesh itself, so all queues must agree on the
    /// numbering.
    /// </summary>
    private static int _nextMeshSlot;

    // Blob shadows are soft and small: one middling disc for all keeps them in one batch.
    private static readonly Mesh ShadowDisc = Primitives.Disc.Coarser ?? Primitives.Disc;

    /// <summary>
    /// Indexed by mesh slot, kind and pattern. Entries are null until this queue first needs that
    /// combination, then are kept across frames for reuse.
    /// </summary>
    private readonly List<InstanceBatch?> _batches = new();
    /// <summary>
    /// Holds only batches with at least one copy this frame, in the order their first copies
    /// arrived.
    /// </summary>
    private readonly List<InstanceBatch>[] _byKind =
    {
        new List<InstanceBatch>(), new List<InstanceBatch>(), new List<InstanceBatch>(), new List<InstanceBatch>(), new List<InstanceBatch>(),
    };

    private RibbonVertex[] _ribbon = new RibbonVertex[512];
    private StripPoint[] _strip = new StripPoint[64];
    /// <summary>
    /// Number of leading _strip entries in use; whoever starts a new trail or line sets it back to
    /// zero.
    /// </summary>
    private int _stripCount;
    private Frustum _frustum;
    private Vector3 _cameraForward;
    private bool _orthographic;

    // A copy's bounding diameter over this (times its distance for a perspective view) is its share of the view's height.
    private float _viewHeightPerDistance;
    private float _orthographicViewHeight;

    public Matrix4x4 ViewProjection { get; private set; }

    public Vector3 CameraPosition { get; private set; }

    public Quaternion CameraRotation { get; private set; }

    public int RibbonVertexCount { get; private set; }

    /// <summary>
    /// A view over the current array. Growing the ribbon replaces that array, so take the span
    /// after Build has finished.
    /// </summary>
    public ReadOnlySpan<RibbonVertex> Ribbon => _ribbon.AsSpan(0, RibbonVertexCount);

    /// <summary>Renderers drawn and left out (outside the view or another layer) this frame.</summary>
    public int DrawnRenderers { get; private set; }

    public int CulledRenderers { get; private set; }

    /// <summary>Copies of meshes queued this frame, shadows and particles included.</summary>
    public int InstanceCount { get; private set; }

    public IReadOnlyList<InstanceBatch> Batches(BatchKind kind) => _byKind[(int)kind];

    public int BatchCount
    {
        get
        {
            int count = 0;
            foreach (var list in _byKind)
            {
                count += list.Count;
            }

            return count;
        }
    }

    public void Build(RenderWorld world, Camera camera, float aspect)
    {
        // Add lists a batch only when its count is zero, so each listed batch is reset before its
        // list is dropped; otherwise it would keep old copies and never be listed again.
        foreach (var list in _byKind)
        {
            foreach (var batch in list)
            {
                batch.Reset();
            }

            list.Clear();
        }

        RibbonVertexCount = 0;
        DrawnRenderers = 0;
        CulledRenderers = 0;
        InstanceCount = 0;

        ViewProjection = camera.GetViewProjectionMatrix(aspect);
        _frustum = Frustum.FromViewProjection(ViewProjection);
        CameraPosition = camera.Transform.Position;
        CameraRotation = camera.Transform.Rotation;
        _cameraForward = Vector3.Transform(Vector3.UnitZ, CameraRotation);
        _orthographic = camera.Orthographic;
        // The view's height at distance 1. Dividing by 360 rather than 180 halves the angle while
        // converting to radians: 60 degrees gives 2 * tan(30°), about 1.155. The clamp keeps the
        // tangent above zero and finite.
        _viewHeightPerDistance = 2f * MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        _orthographicViewHeight = MathF.Max(2f * camera.OrthographicSize, 1e-4f);

        AddRenderers(world, camera.CullingMask, world.Lighting.ShadowColor.ToVector4());
        AddParticles(world, camera.CullingMask);
        AddTrails(world, camera.CullingMask);
        AddLines(world, camera.CullingMask);
    }

    private void AddRenderers(RenderWorld world, int mask, Vector4 shadowColor)
    {
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            // Skipped before either counter moves, so CulledRenderers counts only renderers
            // rejected by the frustum.
            if (mesh is null || !OnLayer(r, mask))
            {
                continue;
            }

            var model = r.ModelMatrix;
            var center = Vector3.Transform(mesh.BoundsCenter, model);
            // Scaling by the longest axis keeps the sphere around the whole mesh under uneven
            // scale, so culling may keep too much but does not clip a visible part.
            float radius = mesh.BoundsRadius * MaxScale(model);
            if (!_frustum.IntersectsSphere(center, radius))
            {
                CulledRenderers++;
                continue;
            }

            DrawnRenderers++;
            float screenSize = ScreenSize(center, radius);
            var color = r.Color.ToVector4();
            // Transparency is tested first, so a large see-through copy is Transparent, not
            // OpaqueLarge.
            var kind = color.W < 0.999f ? BatchKind.Transparent : radius > LargeRadius ? BatchKind.OpaqueLarge : BatchKind.Opaque;
            var material = r.Material;
            // A coarser level is a mesh with its own slot, so near and far copies of one shape
            // fall into different batches.
            Add(BatchFor(mesh.ForScreenSize(screenSize), kind, patterned: material.Y >= 0.5f), model, color, material);
            // Reached only by renderers that passed the frustum test, so a part outside the view
            // drops its shadow too.
            if (r.CastShadow)
            {
                Queue(ShadowDisc, BatchKind.Shadow, ShadowMatrix(r, mesh, model, center), shadowColor);
            }
        }
    }

    /// <summary>
    /// A disc on the ground under the part: a circle of the given radius, or else an ellipse over
    /// the part's footprint, turned with it.
    /// </summary>
    private static Matrix4x4 ShadowMatrix(MeshRenderer r, Mesh mesh, in Matrix4x4 model, Vector3 center)
    {
        var ground = new Vector3(center.X, ShadowHeight, center.Z);
        var size = mesh.BoundsSize;
        // Rows of the model matrix are where the local axes end up; dropping Y projects them onto
        // the ground. A part 2 m long in X, turned 90 degrees about Y, gives (0, 0, -2). Full
        // sizes are used, not halves, because the disc is 1 m across.
        var axisX = new Vector3(model.M11, 0f, model.M13) * size.X;
        var axisZ = new Vector3(model.M31, 0f, model.M33) * size.Z;
        // An axis standing upright projects to almost nothing and would flatten the ellipse into a
        // line, so such parts get a circle instead. A radius set on the renderer takes precedence.
        if (r.ShadowRadius > 0f || axisX.LengthSquared() < 1e-8f || axisZ.LengthSquared() < 1e-8f)
        {
            float radius = r.ShadowRadius > 0f ? r.ShadowRadius : HorizontalHalfSize(mesh, model);
            return Matrix4x4.CreateScale(radius * 2f, 1f, radius * 2f) * Matrix4x4.CreateTranslation(ground);
        }

        axisX *= ShadowSpread;
        axisZ *= ShadowSpread;
        // Rows send the disc's X edge along axisX, its Z edge along axisZ and its centre to the
        // ground point.
        return new Matrix4x4(
            axisX.X, 0f, axisX.Z, 0f,
            0f, 1f, 0f, 0f,
            axisZ.X, 0f, axisZ.Z, 0f,
            ground.X, ground.Y, ground.Z, 1f);
    }

    private void AddParticles(RenderWorld world, int mask)
    {
        // One rotation serves all billboards: the quad's normal is -Z, so turning it with the
        // camera points it back at the viewer.
        var billboard = Matrix4x4.CreateFromQuaternion(CameraRotation);
        var systems = world.ParticleSystems;
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            if (ps.ParticleCount == 0 || !OnLayer(ps, mask))
            {
                continue;
            }

            var mesh = ps.Shape == ParticleShape.Billboard ? Primitives.Quad : Primitives.Box;
            var kind = ps.Lit ? BatchKind.Transparent : BatchKind.Effect;
            bool local = !ps.SimulateInWorldSpace;
            // For local simulation this moves only particle positions; the system's own rotation
            // and scale do not turn or resize the particles.
            var toWorld = local ? ps.Transform.LocalToWorld : Matrix4x4.Identity;
            float endSize = ps.EndSizeFactor;
            bool fade = ps.FadeOut;
            var batch = BatchFor(mesh, kind);
            foreach (ref readonly var p in ps.Particles)
            {
                float age = p.NormalizedAge;
                // Blends from full size at age 0 to the end factor at age 1: size 2 with factor
                // 0.5 at half age gives 2 * (1 - 0.25) = 1.5.
                float size = p.Size * (1f + (endSize - 1f) * age);
                var position = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
                var color = p.Color.ToVector4();
                if (fade)
                {
                    color.W *= 1f - age;
                }

                Matrix4x4 m;
                if (ps.Shape == ParticleShape.Billboard)
                {
                    m = billboard;
                    m.M11 *= size; m.M12 *= size; m.M13 *= size;
                    m.M21 *= size; m.M22 *= size; m.M23 *= size;
                    m.M31 *= size; m.M32 *= size; m.M33 *= size;
                }
                else
                {
                    m = Matrix4x4.CreateScale(size);
                }

                // Written last, after the scaling, so the position itself is not scaled.
                m.M41 = position.X;
                m.M42 = position.Y;
                m.M43 = position.Z;
                Add(batch, m, color);
            }
        }
    }

    private void AddTrails(RenderWorld world, int mask)
    {
        var trails = world.Trails;
        for (int t = 0; t < trails.Count; t++)
        {
            var trail = trails[t];
            if (!OnLayer(trail, mask))
            {
                continue;
            }

            int n = trail.PointCount;
            // The floor avoids dividing by zero when a trail's time is zero.
            float life = MathF.Max(trail.Time, 1e-4f);
            _stripCount = 0;
            for (int i = 0; i < n; i++)
            {
                AddTrailPoint(trail, trail.GetPoint(i), trail.GetPointAge(i) / life);
            }

            // Joins the trail to where the object is now, since the newest stored point may lag
            // behind. Within 0.1 mm the extra point is skipped, as it would add a segment with no
            // usable direction.
            if (trail.Emitting && n > 0)
            {
                var head = trail.Transform.Position;
                if (Vector3.DistanceSquared(head, trail.GetPoint(n - 1)) > 1e-8f)
                {
                    AddTrailPoint(trail, head, 0f);
                }
            }

            EmitStrip(loop: false);
        }
    }

    private void AddTrailPoint(TrailRenderer trail, Vector3 position, float age)
    {
        age = MathUtil.Clamp01(age);
        var color = trail.Color;
        if (trail.FadeOut)
        {
            color = color.WithAlpha(color.A * (1f - age));
        }

        AddStripPoint(position, trail.Width + (trail.EndWidth - trail.Width) * age, color);
    }

    private void AddLines(RenderWorld world, int mask)
    {
        var lines = world.Lines;
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            if (line.PositionCount < 2 || !OnLayer(line, mask))
            {
                continue;
            }

            _stripCount = 0;
            for (int i = 0; i < line.PositionCount; i++)
            {
                AddStripPoint(line.GetWorldPosition(i), line.Width, line.Color);
            }

            EmitStrip(line.Loop);
        }
    }

    private void AddStripPoint(Vector3 position, float width, Color color)
    {
        // Doubles when full and is never shrunk, so later frames reuse the space.
        if (_stripCount == _strip.Length)
        {
            Array.Resize(ref _strip, _strip.Length * 2);
        }

        _strip[_stripCount++] = new StripPoint(position, width, color);
    }

    /// <summary>Turns the collected points into a ribbon that faces the camera.</summary>
    private void EmitStrip(bool loop)
    {
        int n = _stripCount;
        if (n < 2)
        {
            return;
        }

        var previousSide = Vector3.UnitX;
        for (int i = 0; i < n; i++)
        {
            ref var p = ref _strip[i];
            // Direction comes from both neighbours, which smooths corners. Open ends use
            // themselves in place of the missing neighbour, while a loop wraps: with 4 points,
            // point 0 looks at 3 and 1.
            int before = i > 0 ? i - 1 : loop ? n - 1 : 0;
            int after = i < n - 1 ? i + 1 : loop ? 0 : n - 1;
            var tangent = _strip[after].Position - _strip[before].Position;
            // An orthographic view has parallel sight lines, so one direction fits all points; in
            // perspective it differs per point.
            var toCamera = _orthographic ? -_cameraForward : CameraPosition - p.Position;
            var side = Vector3.Cross(tangent, toCamera);
            float length = side.Length();
            // The cross product vanishes when points coincide or the strip runs straight at the
            // camera. Reusing the last side avoids dividing by zero and keeps the ribbon from
            // twisting there.
            side = length > 1e-8f ? side / length : previousSide;
            previousSide = side;
            p.Side = side * (p.Width * 0.5f);
        }

        // A loop has one more segment to close it: 4 points make 4 segments and 24 vertices,
        // against 3 and 18 when open.
        int segments = loop ? n : n - 1;
        EnsureRibbon(RibbonVertexCount + segments * 6);
        for (int i = 0; i < segments; i++)
        {
            ref var a = ref _strip[i];
            ref var b = ref _strip[(i + 1) % n];
            var a0 = new RibbonVertex { Position = a.Position - a.Side, Color = a.Color };
            var a1 = new RibbonVertex { Position = a.Position + a.Side, Color = a.Color };
            var b0 = new RibbonVertex { Position = b.Position - b.Side, Color = b.Color };
            var b1 = new RibbonVertex { Position = b.Position + b.Side, Color = b.Color };
            // Two separate triangles per segment, with shared corners repeated. Neighbouring
            // segments use the same side offset at their common point, so no gap opens between
            // them.
            int v = RibbonVertexCount;
            _ribbon[v] = a0;
            _ribbon[v + 1] = a1;
            _ribbon[v + 2] = b1;
            _ribbon[v + 3] = a0;
            _ribbon[v + 4] = b1;
            _ribbon[v + 5] = b0;
            RibbonVertexCount = v + 6;
        }
    }

    private void EnsureRibbon(int size)
    {
        // At least doubles, so many short strips do not each cause a copy.
        if (size > _ribbon.Length)
        {
            Array.Resize(ref _ribbon, Math.Max(size, _ribbon.Length * 2));
        }
    }

    private void Queue(Mesh mesh, BatchKind kind, in Matrix4x4 model, Vector4 color) => Add(BatchFor(mesh, kind), model, color);

    private void Add(InstanceBatch batch, in Matrix4x4 model, Vector4 color, Vector4 material = default)
    {
        // Must run before the copy is added: a zero count is what marks a batch as not yet listed
        // this frame.
        if (batch.Count == 0)
        {
            _byKind[(int)batch.Kind].Add(batch);
        }

        batch.Add(model, color, material);
        InstanceCount++;
    }

    private InstanceBatch BatchFor(Mesh mesh, BatchKind kind, bool patterned = false)
    {
        // A negative slot means none assigned yet; numbering starts at 0.
        if (mesh.BatchSlot < 0)
        {
            mesh.BatchSlot = Interlocked.Increment(ref _nextMeshSlot) - 1;
        }

        // Patterned copies of a mesh and kind are a group of their own (another program draws them).
        int index = ((mesh.BatchSlot * KindCount) + (int)kind) * 2 + (patterned ? 1 : 0);
        // Pads with nulls up to the index, since slots may have been handed out to meshes this
        // queue has not drawn.
        while (_batches.Count <= index)
        {
            _batches.Add(null);
        }

        var batch = _batches[index];
        // The mesh check replaces an entry that belongs to another mesh, so copies are not drawn
        // with the wrong shape.
        if (batch is null || batch.Mesh != mesh)
        {
            batch = new InstanceBatch(mesh, kind, patterned);
            _batches[index] = batch;
        }

        return batch;
    }

    /// <summary>The bounding sphere's diameter as a share of the view's height where it stands.</summary>
    private float ScreenSize(Vector3 center, float radius)
    {
        if (_orthographic)
        {
            return 2f * radius / _orthographicViewHeight;
        }

        float distance = Vector3.Distance(center, CameraPosition);
        // With the camera inside the sphere the share is unbounded, so the largest value stands
        // for it. Otherwise, radius 0.5 at 10 m with a 60 degree view gives 1 / 11.55, about
        // 0.087.
        return distance <= radius ? float.MaxValue : 2f * radius / (distance * _viewHeightPerDistance);
    }

    /// <summary>
    /// Masking with 31 keeps the shift in range, so layer 33 tests the same bit as layer 1.
    /// </summary>
    private static bool OnLayer(Component c, int mask) => (mask & (1 << (c.GameObject.Layer & 31))) != 0;

    private static float MaxScale(in Matrix4x4 m)
    {
        // Squared lengths are enough to compare, leaving a single square root for the winner.
        float x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    private static float HorizontalHalfSize(Mesh mesh, in Matrix4x4 model)
    {
        var size = mesh.BoundsSize;
        // Takes whole axis lengths, Y included, so an upright axis still yields a radius. The
        // spread is applied here, whereas a radius set on the renderer is used as given.
        float x = new Vector3(model.M11, model.M12, model.M13).Length() * size.X;
        float z = new Vector3(model.M31, model.M32, model.M33).Length() * size.Z;
        return MathF.Max(x, z) * 0.5f * ShadowSpread;
    }

    private struct StripPoint
    {
        public Vector3 Position;
        public float Width;
        public Color Color;
        /// <summary>
        /// Half-width offset from the centre line, filled in by EmitStrip once the neighbouring
        /// points are known.
        /// </summary>
        public Vector3 Side;

        public StripPoint(Vector3 position, float width, Color color)
        {
            Position = position;
            Width = width;
            Color = color;
            Side = default;
        }
    }
}
