/*
 * Checks the built-in meshes by their geometry: size, volume, winding, normals, closedness and the
 * chain of coarser levels. Corners reads one triangle at a time, and the cross product of its
 * edges gives a face vector whose direction shows the winding and whose length is twice the area.
 * Closed shapes go through AssertWatertight, which pairs up directed edges. Other tests cover what
 * a Mesh refuses, how it notices edits, and how a level is picked by screen size.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class PrimitiveMeshTests
{
    /// <summary>
    /// Volumes use a radius of 0.5, or 0.125 cubed. A capsule is a cylinder plus one sphere: height
    /// 1.8 with radius 0.3 leaves a straight part of 1.8 - 0.6 = 1.2. A height of 0.5 is less than
    /// the diameter of 1, so that capsule shrinks to a bare sphere.
    /// </summary>
    public static TheoryData<string, Mesh, Vector3, float> ClosedShapes() => new()
    {
        // name, mesh, bounds size, volume of the smooth shape (tessellation makes it a little smaller)
        { "box", Primitives.Box, Vector3.One, 1f },
        { "sphere", Primitives.Sphere, Vector3.One, 4f / 3f * MathF.PI * 0.125f },
        { "cylinder", Primitives.Cylinder, Vector3.One, MathF.PI * 0.25f },
        { "cone", Primitives.Cone, Vector3.One, MathF.PI * 0.25f / 3f },
        { "capsule", Primitives.Capsule, new Vector3(1f, 2f, 1f), MathF.PI * 0.25f + 4f / 3f * MathF.PI * 0.125f },
        { "box 2x3x4", Primitives.CreateBox(new Vector3(2f, 3f, 4f)), new Vector3(2f, 3f, 4f), 24f },
        { "capsule r0.3 h1.8", Primitives.CreateCapsule(0.3f, 1.8f, 12, 3), new Vector3(0.6f, 1.8f, 0.6f), MathF.PI * 0.09f * 1.2f + 4f / 3f * MathF.PI * 0.027f },
        { "fat capsule is a sphere", Primitives.CreateCapsule(0.5f, 0.5f, 16, 6), Vector3.One, 4f / 3f * MathF.PI * 0.125f },
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_have_their_size_and_volume_and_every_face_points_out(string name, Mesh mesh, Vector3 size, float volume)
    {
        AssertClose(size, mesh.BoundsSize, 1e-4f, name + " bounds");
        Assert.Equal(Vector3.Zero, Round(mesh.BoundsCenter));

        // Signed volume by the divergence theorem: positive and near the shape's only if every face points out.
        float signedVolume = 0f;
        var areaSum = Vector3.Zero;
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = Corners(mesh, t);
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 1e-9f, $"{name}: triangle {t} has no area");
            // One sixth of this triple product is the signed volume of the tetrahedron from the
            // origin to the triangle. An inward face subtracts its share.
            signedVolume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
            areaSum += face * 0.5f;

            // The shapes are convex around the origin, so out means away from it.
            var centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(face, centroid) > 0f, $"{name}: triangle {t} faces inward");
        }

        // Flat facets cut inside the curve, so up to a tenth may be missing; the upper limit
        // leaves room for rounding only.
        Assert.InRange(signedVolume, volume * 0.9f, volume * 1.0001f);

        // A closed surface's area vectors cancel; a missing cap or a hole leaves a remainder.
        Assert.True(areaSum.Length() < 1e-3f, $"{name}: surface not closed ({areaSum})");
        AssertWatertight(mesh, name);
    }

    [Theory]
    [InlineData(PrimitiveType.Box)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Plane)]
    [InlineData(PrimitiveType.Cone)]
    [InlineData(PrimitiveType.Quad)]
    [InlineData(PrimitiveType.Disc)]
    public void Normals_are_unit_and_agree_with_the_winding_of_their_triangles(PrimitiveType type)
    {
        var mesh = Primitives.Get(type);
        // Indices are ushort, so a mesh with more vertices could not address them.
        Assert.True(mesh.VertexCount < ushort.MaxValue);
        foreach (var n in mesh.Normals)
        {
            Assert.InRange(n.Length(), 0.999f, 1.001f);
        }

        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = Corners(mesh, t);
            var face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            for (int k = 0; k < 3; k++)
            {
                var n = mesh.Normals[mesh.Indices[t * 3 + k]];
                // The limit is far below 1 because smooth normals shared between facets lean away
                // from the flat face; a reversed triangle gives a negative value.
                Assert.True(Vector3.Dot(face, n) > 0.1f, $"{type}: triangle {t} is wound against its normals");
            }
        }
    }

    [Fact]
    public void The_flat_shapes_face_where_they_are_meant_to()
    {
        var plane = Primitives.Plane;
        Assert.Equal(new Vector3(1f, 0f, 1f), plane.BoundsSize);
        Assert.All(plane.Normals, n => Assert.Equal(Vector3.UnitY, n));
        var (a, b, c) = Corners(plane, 0);
        Assert.True(Vector3.Cross(b - a, c - a).Y > 0f, "the ground plane must face up");

        var disc = Primitives.Disc;
        // Rounded, unlike the plane's size, since points on a circle come with small
        // floating-point errors.
        Assert.Equal(new Vector3(1f, 0f, 1f), Round(disc.BoundsSize));
        for (int t = 0; t < disc.TriangleCount; t++)
        {
            (a, b, c) = Corners(disc, t);
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0f, "the disc must face up");
        }

        var quad = Primitives.Quad;
        Assert.Equal(new Vector3(1f, 1f, 0f), quad.BoundsSize);
        (a, b, c) = Corners(quad, 0);
        Assert.True(Vector3.Cross(b - a, c - a).Z < 0f, "a billboard must face a camera looking along +Z");
    }

    [Fact]
    public void A_mesh_with_an_index_past_its_vertices_is_refused()
    {
        var vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        // Three vertices allow indices 0 to 2, so 3 is the first bad one. The next case has valid
        // indices but two normals for three vertices.
        Assert.Throws<ArgumentException>(() => new Mesh("bad", vertices, vertices, new ushort[] { 0, 1, 3 }));
        Assert.Throws<ArgumentException>(() => new Mesh("bad", vertices, new Vector3[2], new ushort[] { 0, 1, 2 }));
    }

    [Fact]
    public void Changing_a_mesh_in_place_updates_its_bounds_and_version()
    {
        var mesh = Primitives.CreateBox(Vector3.One);
        int version = mesh.Version;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            mesh.Vertices[i] *= 2f;
        }

        // Writing to the vertices gives the mesh no notice, so bounds and version are stale until
        // MarkChanged. The unit box then measures 2 on each side.
        mesh.MarkChanged();
        Assert.Equal(new Vector3(2f), mesh.BoundsSize);
        Assert.True(mesh.Version > version);
    }

    /// <summary>Every edge of a closed mesh is used once in each direction (vertices at seams are compared by position).</summary>
    public static TheoryData<PrimitiveType, int[]> DetailLevels() => new()
    {
        // the most vertices of each level, full first: software GL pays for each, on every copy
        { PrimitiveType.Sphere, new[] { 120, 60, 40 } },
        { PrimitiveType.Capsule, new[] { 110, 60, 30 } },
        { PrimitiveType.Cylinder, new[] { 60, 40, 32 } },
        { PrimitiveType.Cone, new[] { 50, 34, 26 } },
        { PrimitiveType.Disc, new[] { 26, 18, 12 } },
    };

    [Theory]
    [MemberData(nameof(DetailLevels))]
    public void Round_meshes_have_coarser_levels_that_stay_closed_and_cost_fewer_vertices(PrimitiveType type, int[] most)
    {
        var levels = new List<Mesh>();
        // Walks from the full mesh down to the level with no Coarser. A loop in the chain would
        // keep this from ending.
        for (var m = Primitives.Get(type); m is not null; m = m.Coarser)
        {
            levels.Add(m);
        }

        Assert.Equal(most.Length, levels.Count);
        for (int i = 0; i < levels.Count; i++)
        {
            var mesh = levels[i];
            string name = $"{type} level {i}";
            Assert.True(mesh.VertexCount <= most[i], $"{name} has {mesh.VertexCount} vertices, more than {most[i]}");
            if (i > 0)
            {
                Assert.True(mesh.TriangleCount < levels[i - 1].TriangleCount, $"{name} is no cheaper than the level before");
                // Each switch size must be below the one before it. The last level has no
                // successor and counts as 0, so the switch to it must happen at a size above zero.
                Assert.True(levels[i - 1].CoarserBelow > (levels[i].Coarser?.CoarserBelow ?? 0f), $"{name}: a coarser level must take over at a smaller size");

                // A coarser level stands in for the same shape: the same box around it, give or take a facet.
                AssertClose(levels[0].BoundsSize, mesh.BoundsSize, 0.15f, name + " bounds");
            }

            // A disc is flat and open: its rim edges have no partner and it has no inside to face
            // away from.
            if (type != PrimitiveType.Disc)
            {
                AssertWatertight(mesh, name);
                for (int t = 0; t < mesh.TriangleCount; t++)
                {
                    var (a, b, c) = Corners(mesh, t);
                    Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f) > 0f, $"{name}: triangle {t} faces inward");
                }
            }
        }
    }

    [Fact]
    public void A_mesh_cannot_be_made_its_own_coarser_level()
    {
        var a = Primitives.CreateSphere(0.5f, 8, 4);
        var b = Primitives.CreateSphere(0.5f, 6, 3).WithCoarser(a, 0.01f);
        // b already leads to a, so linking a to b would close a ring; linking a to itself is the
        // shortest ring. The refusal must leave a without a coarser level.
        Assert.Throws<ArgumentException>(() => a.WithCoarser(b, 0.05f));
        Assert.Throws<ArgumentException>(() => a.WithCoarser(a, 0.05f));
        Assert.Null(a.Coarser);
        // b hands over to a below 0.01: 0.001 is under that and gives a, while 0.5 keeps b.
        Assert.Same(a, b.ForScreenSize(0.001f));
        Assert.Same(b, b.ForScreenSize(0.5f));
    }

    private static void AssertWatertight(Mesh mesh, string name)
    {
        // Counts directed edges. Triangle a, b, c adds a->b, b->c and c->a; a neighbour with
        // matching winding runs along the shared edge the other way and adds b->a.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var (a, b, c) = Corners(mesh, t);
            Count(Round(a), Round(b));
            Count(Round(b), Round(c));
            Count(Round(c), Round(a));
        }

        foreach (var ((from, to), count) in edges)
        {
            // A missing reverse edge leaves back at 0, so an open border shows up as 1 against 0,
            // and a flipped neighbour as 2 against 0.
            edges.TryGetValue((to, from), out int back);
            Assert.True(count == back, $"{name}: edge {from}->{to} used {count} times, backwards {back} times");
        }

        void Count(Vector3 from, Vector3 to) => edges[(from, to)] = edges.GetValueOrDefault((from, to)) + 1;
    }

    /// <summary>
    /// Three consecutive indices make a triangle: triangle 2 reads indices 6, 7 and 8.
    /// </summary>
    private static (Vector3 A, Vector3 B, Vector3 C) Corners(Mesh mesh, int triangle) =>
        (mesh.Vertices[mesh.Indices[triangle * 3]], mesh.Vertices[mesh.Indices[triangle * 3 + 1]], mesh.Vertices[mesh.Indices[triangle * 3 + 2]]);

    /// <summary>
    /// Four decimals make seam copies of a vertex that differ in their last bits equal as
    /// dictionary keys. Adding 0f turns negative zero into plain zero.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4) + 0f, MathF.Round(v.Y, 4) + 0f, MathF.Round(v.Z, 4) + 0f);

    /// <summary>
    /// The tolerance limits the length of the whole difference, not each axis on its own.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance, string what) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what}: expected {expected}, got {actual}");
}
