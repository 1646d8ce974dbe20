using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace App.Scripts.Services.Inventory;

/// <summary>
/// Builds a small model on one object: every part is a renderer with its own offset, turn
/// (Euler degrees) and size, so a model costs no child objects. Parts added with
/// <c>tint: true</c> take the rarity colour through <see cref="ItemModel"/>.
/// </summary>
internal sealed class ModelParts
{
    public ModelParts(string name)
    {
        Root = new GameObject(name);
        Model = Root.AddComponent(new ItemModel());
    }

    public GameObject Root { get; }

    public ItemModel Model { get; }

    public ModelParts Box(Color color, Vector3 position, Vector3 size, Vector3 euler = default, bool tint = false) =>
        Part(Primitives.Box, color, position, size, euler, tint);

    public ModelParts Sphere(Color color, Vector3 position, Vector3 size, Vector3 euler = default, bool tint = false) =>
        Part(Primitives.Sphere, color, position, size, euler, tint);

    /// <summary>A cylinder standing on Y unless turned; size is (diameter, length, diameter).</summary>
    public ModelParts Cylinder(Color color, Vector3 position, Vector3 size, Vector3 euler = default, bool tint = false) =>
        Part(Primitives.Cylinder, color, position, size, euler, tint);

    /// <summary>A cylinder lying along Z (barrels, tanks, rolls).</summary>
    public ModelParts Tube(Color color, Vector3 position, float diameter, float length, bool tint = false) =>
        Part(Primitives.Cylinder, color, position, new Vector3(diameter, length, diameter), new Vector3(90f, 0f, 0f), tint);

    /// <summary>A cylinder lying along X.</summary>
    public ModelParts TubeX(Color color, Vector3 position, float diameter, float length, bool tint = false) =>
        Part(Primitives.Cylinder, color, position, new Vector3(diameter, length, diameter), new Vector3(0f, 0f, 90f), tint);

    /// <summary>A cone with its tip up unless turned.</summary>
    public ModelParts Cone(Color color, Vector3 position, Vector3 size, Vector3 euler = default, bool tint = false) =>
        Part(Primitives.Cone, color, position, size, euler, tint);

    public GameObject Build() => Root;

    private ModelParts Part(Mesh mesh, Color color, Vector3 position, Vector3 size, Vector3 euler, bool tint)
    {
        var renderer = Root.AddComponent(new MeshRenderer(mesh, color));
        renderer.LocalOffset = position;
        renderer.LocalScale = size;
        if (euler != Vector3.Zero)
        {
            renderer.LocalRotation = MathUtil.FromEuler(euler);
        }

        if (tint)
        {
            Model.AddTintPart(renderer);
        }

        return this;
    }
}
