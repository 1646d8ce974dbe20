using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace App.Scripts.Infrastructure;

/// <summary>What every figure of primitives is made with: a coloured mesh on a joint, and a darker or lighter shade of a colour.</summary>
public static class FigureParts
{
    public static MeshRenderer Part(GameObject joint, Mesh mesh, Color color, Vector3 offset, Vector3 scale, Quaternion? rotation = null)
    {
        var renderer = joint.AddComponent(new MeshRenderer(mesh, color) { LocalOffset = offset, LocalScale = scale });
        if (rotation is not null)
        {
            renderer.LocalRotation = rotation.Value;
        }

        return renderer;
    }

    /// <summary>The colour with each channel times <paramref name="k"/>, capped at 1; alpha kept.</summary>
    public static Color Shade(Color c, float k) => new(MathF.Min(1f, c.R * k), MathF.Min(1f, c.G * k), MathF.Min(1f, c.B * k), c.A);
}
