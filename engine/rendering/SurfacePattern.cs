namespace Engine.Rendering;

/// <summary>
/// A surface drawn over a flat colour in world space, so slabs of any size tile the same way
/// without textures: each pattern only darkens or lightens the colour a little.
/// </summary>
public enum SurfacePattern
{
    None = 0,

    /// <summary>Square tiles with grout lines.</summary>
    Tiles = 1,

    /// <summary>Boards in staggered rows.</summary>
    Planks = 2,

    /// <summary>Mottled concrete with joints every few tiles.</summary>
    Concrete = 3,

    /// <summary>Staggered bricks (on walls they run along the wall, courses stacked upward).</summary>
    Bricks = 4,

    /// <summary>Metal plates with dark seams and a tread of small bumps.</summary>
    Plates = 5,

    /// <summary>Patchy grass or earth.</summary>
    Grass = 6,

    /// <summary>Diagonal warning stripes.</summary>
    Stripes = 7,
}
