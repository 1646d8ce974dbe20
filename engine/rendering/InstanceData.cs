using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>
/// What the shader reads per drawn copy of a mesh: its model matrix, its colour and its material
/// (x rim light, y surface pattern, z pattern size in metres, w emission: the unlit share).
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct InstanceData
{
    public const int Stride = 96;

    public Matrix4x4 Model;
    public Vector4 Color;
    public Vector4 Material;
}
