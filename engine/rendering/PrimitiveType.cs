namespace Engine.Rendering;

/// <summary>The generated shapes (see <see cref="Primitives"/> for their sizes).</summary>
public enum PrimitiveType
{
    Box = 0,
    Sphere = 1,
    Cylinder = 2,
    Capsule = 3,
    Plane = 4,
    Cone = 5,
    Quad = 6,
    Disc = 7,
}
