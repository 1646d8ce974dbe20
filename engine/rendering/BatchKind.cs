namespace Engine.Rendering;

/// <summary>Draw groups, in the order they are drawn.</summary>
internal enum BatchKind
{
    /// <summary>Lit, solid, writes depth.</summary>
    Opaque = 0,

    /// <summary>Blob shadows on the ground: unlit, blended.</summary>
    Shadow = 1,

    /// <summary>Lit, blended (colours with alpha, lit particles).</summary>
    Transparent = 2,

    /// <summary>Unlit, blended (particles).</summary>
    Effect = 3,
}
