using System.Numerics;

namespace Engine.Rendering;

/// <summary>A corner of a trail or line ribbon, drawn as plain coloured triangles.</summary>
internal struct RibbonVertex
{
    public Vector3 Position;
    public Color Color;
}
