using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Triangles with per-vertex normals, kept in managed arrays so that headless runs never touch
/// the graphics device; the window uploads a mesh at its first draw. Triangles are wound so that
/// the cross product of (b - a) and (c - a) points out of the surface.
/// After changing the arrays in place, call <see cref="MarkChanged"/>.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, ushort[] indices)
    {
        if (vertices.Length != normals.Length)
        {
            throw new ArgumentException($"Mesh '{name}' has {vertices.Length} vertices but {normals.Length} normals");
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{name}' has {indices.Length} indices, not a multiple of 3");
        }

        foreach (ushort i in indices)
        {
            if (i >= vertices.Length)
            {
                throw new ArgumentException($"Mesh '{name}' refers to vertex {i} of {vertices.Length}");
            }
        }

        Name = name;
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        ComputeBounds();
    }

    public string Name { get; }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    public ushort[] Indices { get; }

    public int VertexCount => Vertices.Length;

    public int TriangleCount => Indices.Length / 3;

    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;

    public Vector3 BoundsSize => BoundsMax - BoundsMin;

    /// <summary>Radius of the sphere around <see cref="BoundsCenter"/> that holds every vertex.</summary>
    public float BoundsRadius { get; private set; }

    /// <summary>
    /// A cheaper version of this mesh drawn instead while the copy looks smaller than
    /// <see cref="CoarserBelow"/> (its bounding sphere's diameter as a fraction of the view's
    /// height); the coarser mesh may have a coarser one of its own.
    /// </summary>
    public Mesh? Coarser { get; private set; }

    public float CoarserBelow { get; private set; }

    /// <summary>Grows with every change, so the window re-uploads the mesh.</summary>
    internal int Version { get; private set; }

    /// <summary>Slot of the mesh in the draw batches (assigned at its first draw).</summary>
    internal int BatchSlot = -1;

    public void MarkChanged()
    {
        ComputeBounds();
        Version++;
    }

    /// <summary>Draws <paramref name="coarser"/> in place of this mesh below <paramref name="belowScreenSize"/>; returns this mesh.</summary>
    public Mesh WithCoarser(Mesh coarser, float belowScreenSize)
    {
        for (var m = coarser; m is not null; m = m.Coarser)
        {
            if (ReferenceEquals(m, this))
            {
                throw new ArgumentException($"Mesh '{Name}' cannot be its own coarser level");
            }
        }

        Coarser = coarser;
        CoarserBelow = belowScreenSize;
        return this;
    }

    /// <summary>The level drawn for a copy whose bounding sphere covers <paramref name="screenSize"/> of the view's height.</summary>
    public Mesh ForScreenSize(float screenSize)
    {
        var mesh = this;
        while (mesh.Coarser is { } coarser && screenSize < mesh.CoarserBelow)
        {
            mesh = coarser;
        }

        return mesh;
    }

    public override string ToString() => Name;

    private void ComputeBounds()
    {
        if (Vertices.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            BoundsRadius = 0f;
            return;
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        BoundsMin = min;
        BoundsMax = max;
        var center = (min + max) * 0.5f;
        float radiusSq = 0f;
        foreach (var v in Vertices)
        {
            radiusSq = MathF.Max(radiusSq, Vector3.DistanceSquared(v, center));
        }

        BoundsRadius = MathF.Sqrt(radiusSq);
    }
}
