using System.Numerics;
using Raylib_cs;

namespace Engine.Rendering.Gl;

/// <summary>A mesh on the graphics device: vertex array, positions, normals and 16-bit indices.</summary>
internal sealed class GpuMesh
{
    private const int GlFloat = 0x1406;

    private GpuMesh(uint vao, uint positions, uint normals, uint indices, int indexCount, int version)
    {
        Vao = vao;
        PositionBuffer = positions;
        NormalBuffer = normals;
        IndexBuffer = indices;
        IndexCount = indexCount;
        Version = version;
    }

    public uint Vao { get; }

    public uint PositionBuffer { get; }

    public uint NormalBuffer { get; }

    public uint IndexBuffer { get; }

    public int IndexCount { get; }

    public int Version { get; }

    /// <summary>
    /// Uploads a mesh. The world is drawn through a view whose +X is screen right without a
    /// mirror, so the outward-wound triangles turn clockwise on screen; the upload swaps two
    /// corners so that they face the device's default front (counter-clockwise).
    /// </summary>
    public static unsafe GpuMesh Upload(Mesh mesh, LitShader shader)
    {
        uint vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        uint positions;
        uint normals;
        fixed (Vector3* v = mesh.Vertices)
        {
            positions = Rlgl.LoadVertexBuffer(v, mesh.VertexCount * sizeof(Vector3), false);
        }

        Rlgl.SetVertexAttribute((uint)shader.Position, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute((uint)shader.Position);
        fixed (Vector3* n = mesh.Normals)
        {
            normals = Rlgl.LoadVertexBuffer(n, mesh.VertexCount * sizeof(Vector3), false);
        }

        Rlgl.SetVertexAttribute((uint)shader.Normal, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute((uint)shader.Normal);

        var source = mesh.Indices;
        var swapped = new ushort[source.Length];
        for (int i = 0; i + 2 < source.Length; i += 3)
        {
            swapped[i] = source[i];
            swapped[i + 1] = source[i + 2];
            swapped[i + 2] = source[i + 1];
        }

        uint indices;
        fixed (ushort* p = swapped)
        {
            indices = Rlgl.LoadVertexBufferElement(p, swapped.Length * sizeof(ushort), false);
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        return new GpuMesh(vao, positions, normals, indices, swapped.Length, mesh.Version);
    }

    public void Unload()
    {
        Rlgl.UnloadVertexArray(Vao);
        Rlgl.UnloadVertexBuffer(PositionBuffer);
        Rlgl.UnloadVertexBuffer(NormalBuffer);
        Rlgl.UnloadVertexBuffer(IndexBuffer);
    }
}
