/*
 * Frames small test models for an icon and checks the result by projecting their vertices by hand.
 * Frame fills a view-projection matrix and one model matrix per drawable part; the test applies
 * both to the mesh vertices and measures the box they cover in clip space. The second test covers
 * the refusals: a model with nothing to draw, and baking where CanBake is false.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Rendering.Gl;

namespace Engine.Tests.Rendering;

/// <summary>How a model is framed for its icon, and that nothing is baked without a window.</summary>
public sealed class IconBakerTests
{
    public static TheoryData<float, float, float, float> Poses() => new()
    {
        // yaw, pitch, model length along Z, model height
        { IconBaker.Yaw, IconBaker.Pitch, 0.3f, 0.3f },
        { -62f, 14f, 0.9f, 0.2f },
        { 35f, 28f, 0.1f, 1.4f },
        { 0f, 0f, 0.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_view_holds_the_whole_model_inside_the_margin_and_fills_the_square_along_its_longer_side(float yaw, float pitch, float length, float height)
    {
        var model = new GameObject("Model");
        model.AddComponent(new MeshRenderer(Primitives.Box, Color.White) { LocalOffset = new Vector3(0.1f, height / 2f, 0f), LocalScale = new Vector3(0.1f, height, length) });
        model.AddComponent(new MeshRenderer(Primitives.Sphere, Color.White) { LocalOffset = new Vector3(-0.2f, 0.05f, length / 2f), LocalScale = new Vector3(0.1f, 0.1f, 0.1f) });
        // This renderer has nothing to draw and must get no matrix. The loop below runs to
        // parts.Count and reads each mesh, so it works only if the list no longer holds this one
        // after Frame.
        model.AddComponent(new MeshRenderer { Mesh = null });
        var parts = new List<MeshRenderer>();
        model.GetComponents(parts);

        Assert.True(IconBaker.Frame(parts, yaw, pitch, out var viewProjection, out var matrices));

        Assert.Equal(2, matrices.Count);
        // Starting at the opposite extremes lets the first vertex replace both corners.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < parts.Count; i++)
        {
            var mesh = parts[i].Mesh!;
            foreach (var v in mesh.Vertices)
            {
                // Vectors multiply from the left, so the model matrix goes first and the
                // view-projection second. Dividing by W then gives coordinates where the visible
                // square runs from -1 to 1.
                var clip = Vector4.Transform(Vector4.Transform(new Vector4(v, 1f), matrices[i]), viewProjection);
                Assert.InRange(clip.Z / clip.W, -1f, 1f);
                min = Vector2.Min(min, new Vector2(clip.X, clip.Y) / clip.W);
                max = Vector2.Max(max, new Vector2(clip.X, clip.Y) / clip.W);
            }
        }

        Assert.InRange(min.X, -0.85f, 1f);
        Assert.InRange(min.Y, -0.85f, 1f);
        Assert.InRange(max.X, -1f, 0.85f);
        Assert.InRange(max.Y, -1f, 0.85f);
        // The square is 2 wide, and limits of 0.85 either side leave 1.7 at most. Taking the
        // larger extent lets a long or tall model be narrow on its other axis.
        Assert.InRange(MathF.Max(max.X - min.X, max.Y - min.Y), 1.5f, 1.7f);
        Assert.Equal(0f, (min.X + max.X) * 0.5f, 0.15f);
        Assert.Equal(0f, (min.Y + max.Y) * 0.5f, 0.15f);
    }

    [Fact]
    public void A_model_with_no_mesh_is_not_framed_and_without_a_window_nothing_is_baked()
    {
        var empty = new List<MeshRenderer> { new() };
        Assert.False(IconBaker.Frame(empty, IconBaker.Yaw, IconBaker.Pitch, out _, out var matrices));
        // On failure the out list is empty rather than null.
        Assert.Empty(matrices);

        var model = new GameObject("Model");
        model.AddComponent(new MeshRenderer(Primitives.Box, Color.White));
        Assert.False(IconBaker.CanBake);
        // Bake returns how many icons it made; the model here does have a mesh, so the zero comes
        // from CanBake being false.
        Assert.Equal(0, IconBaker.Bake(new[] { new IconRequest("Icons/Test", model) }));
        Assert.False(IconBaker.Has("Icons/Test"));
    }
}
