namespace Engine.Rendering;

/// <summary>Draw groups, in the order they are drawn.</summary>
internal enum BatchKind
{
    /// <summary>Lit, solid, writes depth.</summary>
    Opaque = 0,

    /// <summary>
    /// Lit, solid, writes depth, after the other solids: copies as big as floors and walls. They
    /// lie under and behind the figures, so drawn last their hidden pixels fail the depth test
    /// before they are coloured instead of being coloured and then covered.
    /// </summary>
    OpaqueLarge = 1,

    /// <summary>Blob shadows on the ground: unlit, blended.</summary>
    Shadow = 2,

    /// <summary>Lit, blended (colours with alpha, lit particles).</summary>
    Transparent = 3,

    /// <summary>Unlit, blended (particles).</summary>
    Effect = 4,
}
