using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Draws a mesh in a flat colour at its object's transform, optionally moved, turned and scaled
/// by a local offset (so one object can carry a part without a child of its own). A colour with
/// alpha below 1 is drawn blended after the solid objects. <see cref="CastShadow"/> draws a soft
/// dark disc on the ground below it.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Vector3 _localOffset;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localMatrix = Matrix4x4.Identity;
    private bool _hasLocalMatrix;

    public MeshRenderer()
    {
    }

    public MeshRenderer(Mesh mesh, Color color)
    {
        Mesh = mesh;
        Color = color;
    }

    public Mesh? Mesh { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool CastShadow { get; set; }

    /// <summary>Light along the silhouette (0 none, 1 strong), so a figure stands out from any floor.</summary>
    public float Rim
    {
        get => Material.X;
        set => Material = Material with { X = Math.Clamp(value, 0f, 2f) };
    }

    /// <summary>Surface detail drawn over the colour in world space.</summary>
    public SurfacePattern Surface
    {
        get => (SurfacePattern)(int)Material.Y;
        set => Material = Material with { Y = (int)value };
    }

    /// <summary>Size of one tile, board or brick of <see cref="Surface"/> in metres (1 when unset).</summary>
    public float SurfaceScale
    {
        get => Material.Z <= 0f ? 1f : Material.Z;
        set => Material = Material with { Z = MathF.Max(0.05f, value) };
    }

    /// <summary>How much of the colour is shown unlit, as glowing (0 lit, 1 flat bright): lamps, flashes.</summary>
    public float Emission
    {
        get => Material.W;
        set => Material = Material with { W = Math.Clamp(value, 0f, 1f) };
    }

    /// <summary>The per-copy values the shader reads (see <see cref="InstanceData"/>).</summary>
    internal Vector4 Material { get; private set; }

    /// <summary>Radius of a round ground shadow; 0 covers the part's footprint with an ellipse turned with it.</summary>
    public float ShadowRadius { get; set; }

    public Vector3 LocalOffset
    {
        get => _localOffset;
        set
        {
            _localOffset = value;
            RebuildLocalMatrix();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            RebuildLocalMatrix();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            RebuildLocalMatrix();
        }
    }

    /// <summary>Where the mesh is drawn: the local offset, then the object's transform.</summary>
    public Matrix4x4 ModelMatrix => _hasLocalMatrix ? _localMatrix * Transform.LocalToWorld : Transform.LocalToWorld;

    private void RebuildLocalMatrix()
    {
        _localMatrix = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                       Matrix4x4.CreateTranslation(_localOffset);
        _hasLocalMatrix = !_localMatrix.IsIdentity;
    }
}
