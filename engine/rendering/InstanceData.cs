using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>What the shader reads per drawn copy of a mesh: its model matrix and its colour.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct InstanceData
{
    public const int Stride = 80;

    public Matrix4x4 Model;
    public Vector4 Color;
}
