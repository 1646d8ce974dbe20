using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Primitive meshes generated in code. The shared unit meshes are sized to be scaled: the box,
/// sphere, cylinder and cone fit a 1 m cube centred on the origin (the cone's tip points up),
/// the capsule is 1 m wide and 2 m tall, the plane is 1 x 1 m on the ground facing up, and the
/// quad is 1 x 1 m facing a camera that looks along +Z (billboards), and the disc is 1 m across
/// on the ground facing up (markers, blob shadows).
/// Renderers sharing a mesh are drawn in one batch, so prefer the shared meshes with a scale.
/// The round meshes carry coarser levels (<see cref="Mesh.Coarser"/>) that the window draws for
/// copies that look small: a hand or a bullet a few pixels across needs a handful of facets, and
/// software GL pays for every vertex of every copy.
/// </summary>
public static class Primitives
{
    private const int RoundSegments = 12;
    private const int SphereRings = 8;
    private const int CapsuleRings = 3;

    /// <summary>Below these fractions of the view's height a round mesh is drawn at its next coarser level.</summary>
    public const float MidDetailBelow = 0.06f;

    public const float LowDetailBelow = 0.02f;

    /// <summary>
    /// A flat disc's rim is all that shows: 16 facets stray under a pixel from the circle up to
    /// this size (a figure's blob shadow at play distance), 10 facets up to <see cref="DiscLowBelow"/>.
    /// </summary>
    public const float DiscMidBelow = 0.144f;

    public const float DiscLowBelow = 0.057f;

    public static Mesh Box { get; } = CreateBox(Vector3.One);

    public static Mesh Sphere { get; } = CreateSphere(0.5f, RoundSegments, SphereRings)
        .WithCoarser(CreateSphere(0.5f, 8, 5).WithCoarser(CreateSphere(0.5f, 6, 4), LowDetailBelow), MidDetailBelow);

    public static Mesh Cylinder { get; } = CreateCylinder(0.5f, 1f, RoundSegments)
        .WithCoarser(CreateCylinder(0.5f, 1f, 8).WithCoarser(CreateCylinder(0.5f, 1f, 6), LowDetailBelow), MidDetailBelow);

    public static Mesh Capsule { get; } = CreateCapsule(0.5f, 2f, RoundSegments, CapsuleRings)
        .WithCoarser(CreateCapsule(0.5f, 2f, 8, 2).WithCoarser(CreateCapsule(0.5f, 2f, 6, 1), LowDetailBelow), MidDetailBelow);

    public static Mesh Plane { get; } = CreatePlane(1f, 1f);

    public static Mesh Cone { get; } = CreateCone(0.5f, 1f, RoundSegments)
        .WithCoarser(CreateCone(0.5f, 1f, 8).WithCoarser(CreateCone(0.5f, 1f, 6), LowDetailBelow), MidDetailBelow);

    public static Mesh Quad { get; } = CreateQuad();

    public static Mesh Disc { get; } = CreateDisc(0.5f, RoundSegments * 2)
        .WithCoarser(CreateDisc(0.5f, 16).WithCoarser(CreateDisc(0.5f, 10), DiscLowBelow), DiscMidBelow);

    public static Mesh Get(PrimitiveType type) => type switch
    {
        PrimitiveType.Box => Box,
        PrimitiveType.Sphere => Sphere,
        PrimitiveType.Cylinder => Cylinder,
        PrimitiveType.Capsule => Capsule,
        PrimitiveType.Plane => Plane,
        PrimitiveType.Cone => Cone,
        PrimitiveType.Quad => Quad,
        PrimitiveType.Disc => Disc,
        _ => Box,
    };

    public static Mesh CreateBox(Vector3 size)
    {
        var b = new MeshBuilder();
        var half = size * 0.5f;
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };
        for (int axis = 0; axis < 3; axis++)
        {
            var u = axes[(axis + 1) % 3];
            var v = axes[(axis + 2) % 3];
            for (int side = -1; side <= 1; side += 2)
            {
                var n = axes[axis] * side;
                int a = b.Add((n - u - v) * half, n);
                int c1 = b.Add((n + u - v) * half, n);
                int c2 = b.Add((n + u + v) * half, n);
                int d = b.Add((n - u + v) * half, n);
                b.Quad(a, c1, c2, d);
            }
        }

        return b.Build("Box");
    }

    public static Mesh CreateSphere(float radius, int segments, int rings)
    {
        segments = Math.Max(segments, 3);
        rings = Math.Max(rings, 2);
        var b = new MeshBuilder();
        int first = -1;
        for (int i = 0; i <= rings; i++)
        {
            float phi = MathF.PI * i / rings;
            for (int j = 0; j <= segments; j++)
            {
                var n = SpherePoint(phi, 2f * MathF.PI * j / segments);
                int index = b.Add(n * radius, n);
                if (first < 0)
                {
                    first = index;
                }
            }
        }

        Grid(b, first, rings + 1, segments + 1);
        return b.Build("Sphere");
    }

    public static Mesh CreateCylinder(float radius, float height, int segments)
    {
        segments = Math.Max(segments, 3);
        var b = new MeshBuilder();
        float h = height * 0.5f;
        int bottom = -1;
        for (int j = 0; j <= segments; j++)
        {
            var dir = Around(2f * MathF.PI * j / segments);
            int index = b.Add(dir * radius - Vector3.UnitY * h, dir);
            b.Add(dir * radius + Vector3.UnitY * h, dir);
            if (bottom < 0)
            {
                bottom = index;
            }
        }

        for (int j = 0; j < segments; j++)
        {
            int a = bottom + j * 2;
            b.Quad(a, a + 2, a + 3, a + 1);
        }

        Cap(b, radius, h, segments, up: true);
        Cap(b, radius, -h, segments, up: false);
        return b.Build("Cylinder");
    }

    public static Mesh CreateCone(float radius, float height, int segments)
    {
        segments = Math.Max(segments, 3);
        var b = new MeshBuilder();
        float h = height * 0.5f;
        for (int j = 0; j < segments; j++)
        {
            float a0 = 2f * MathF.PI * j / segments;
            float a1 = 2f * MathF.PI * (j + 1) / segments;
            int p0 = b.Add(Around(a0) * radius - Vector3.UnitY * h, ConeNormal(a0, radius, height));
            int p1 = b.Add(Around(a1) * radius - Vector3.UnitY * h, ConeNormal(a1, radius, height));
            int tip = b.Add(Vector3.UnitY * h, ConeNormal((a0 + a1) * 0.5f, radius, height));
            b.Triangle(p0, p1, tip);
        }

        Cap(b, radius, -h, segments, up: false);
        return b.Build("Cone");
    }

    /// <summary>A capsule standing on Y; <paramref name="height"/> includes both rounded ends.</summary>
    public static Mesh CreateCapsule(float radius, float height, int segments, int hemisphereRings)
    {
        segments = Math.Max(segments, 3);
        hemisphereRings = Math.Max(hemisphereRings, 1);
        var b = new MeshBuilder();
        float half = MathF.Max(height * 0.5f - radius, 0f);
        int first = -1;
        int rows = 0;
        for (int hemisphere = 0; hemisphere < 2; hemisphere++)
        {
            float yOffset = hemisphere == 0 ? half : -half;
            for (int i = 0; i <= hemisphereRings; i++)
            {
                float phi = MathF.PI * 0.5f * (hemisphere + (float)i / hemisphereRings);
                for (int j = 0; j <= segments; j++)
                {
                    var n = SpherePoint(phi, 2f * MathF.PI * j / segments);
                    int index = b.Add(n * radius + Vector3.UnitY * yOffset, n);
                    if (first < 0)
                    {
                        first = index;
                    }
                }

                rows++;
            }
        }

        Grid(b, first, rows, segments + 1);
        return b.Build("Capsule");
    }

    /// <summary>A flat rectangle on the ground (XZ), facing up.</summary>
    public static Mesh CreatePlane(float width, float depth)
    {
        var b = new MeshBuilder();
        float w = width * 0.5f;
        float d = depth * 0.5f;
        int a = b.Add(new Vector3(-w, 0f, -d), Vector3.UnitY);
        int c1 = b.Add(new Vector3(w, 0f, -d), Vector3.UnitY);
        int c2 = b.Add(new Vector3(w, 0f, d), Vector3.UnitY);
        int c3 = b.Add(new Vector3(-w, 0f, d), Vector3.UnitY);
        b.Quad(a, c1, c2, c3);
        return b.Build("Plane");
    }

    /// <summary>A flat circle on the ground (XZ), facing up.</summary>
    public static Mesh CreateDisc(float radius, int segments)
    {
        var b = new MeshBuilder();
        Cap(b, radius, 0f, Math.Max(segments, 3), up: true);
        return b.Build("Disc");
    }

    private static Mesh CreateQuad()
    {
        var b = new MeshBuilder();
        var n = -Vector3.UnitZ;
        int a = b.Add(new Vector3(-0.5f, -0.5f, 0f), n);
        int c1 = b.Add(new Vector3(0.5f, -0.5f, 0f), n);
        int c2 = b.Add(new Vector3(0.5f, 0.5f, 0f), n);
        int c3 = b.Add(new Vector3(-0.5f, 0.5f, 0f), n);
        b.Quad(a, c1, c2, c3);
        return b.Build("Quad");
    }

    /// <summary>Joins rows of vertices laid out one after another into a strip of quads.</summary>
    private static void Grid(MeshBuilder b, int first, int rows, int columns)
    {
        for (int i = 0; i < rows - 1; i++)
        {
            for (int j = 0; j < columns - 1; j++)
            {
                int a = first + i * columns + j;
                int below = a + columns;
                b.Quad(a, a + 1, below + 1, below);
            }
        }
    }

    private static void Cap(MeshBuilder b, float radius, float y, int segments, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int center = b.Add(new Vector3(0f, y, 0f), n);
        int ring = -1;
        for (int j = 0; j <= segments; j++)
        {
            int index = b.Add(Around(2f * MathF.PI * j / segments) * radius + new Vector3(0f, y, 0f), n);
            if (ring < 0)
            {
                ring = index;
            }
        }

        for (int j = 0; j < segments; j++)
        {
            b.Triangle(center, ring + j, ring + j + 1);
        }
    }

    private static Vector3 Around(float angle) => new(MathF.Cos(angle), 0f, MathF.Sin(angle));

    private static Vector3 SpherePoint(float phi, float theta) =>
        new(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));

    private static Vector3 ConeNormal(float angle, float radius, float height)
    {
        var around = Around(angle);
        return Vector3.Normalize(new Vector3(around.X * height, radius, around.Z * height));
    }
}
