using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A view of the world from its object's transform: it looks along the transform's forward (+Z)
/// with its up (+Y), and +X shows on the right of the screen. Screen points are in pixels with the
/// origin at the top-left corner (as the mouse reports them). Projection and unprojection are
/// computed here in managed code, so they work without a window.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    public bool Orthographic { get; set; }

    /// <summary>Half of the view's height in metres (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Distance fog in this camera's view; a map seen from high above wants none.</summary>
    public bool Fog { get; set; } = true;

    /// <summary>Layers this camera draws (bit per layer).</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera; null when there is none.</summary>
    public static Camera? Main => RenderWorld.Of(World.Current)?.MainCamera;

    public Vector3 Position => Transform.Position;

    public Quaternion Rotation => Transform.Rotation;

    /// <summary>World to camera space (camera space: +X right, +Y up, +Z ahead).</summary>
    public Matrix4x4 ViewMatrix => CreateView(Transform.Position, Transform.Rotation);

    public Matrix4x4 GetProjectionMatrix(float aspect) => Orthographic
        ? CreateOrthographic(OrthographicSize, aspect, NearClipPlane, FarClipPlane)
        : CreatePerspective(FieldOfView, aspect, NearClipPlane, FarClipPlane);

    /// <summary>World to clip space for the current screen (row-vector form, depth -1..1).</summary>
    public Matrix4x4 ViewProjectionMatrix => GetViewProjectionMatrix(Screen.Aspect);

    public Matrix4x4 GetViewProjectionMatrix(float aspect) => ViewMatrix * GetProjectionMatrix(aspect);

    /// <summary>
    /// Screen pixels of a world point (origin top-left, y down); z is the distance in front of the
    /// camera along its forward axis, negative for a point behind it.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, Screen.Width, Screen.Height);

    public Vector3 WorldToScreenPoint(Vector3 world, int width, int height)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), GetViewProjectionMatrix((float)width / height));
        float depth = Vector3.Dot(world - Transform.Position, Transform.Forward);
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        float x = (clip.X / w + 1f) * 0.5f * width;
        float y = (1f - clip.Y / w) * 0.5f * height;
        return new Vector3(x, y, depth);
    }

    /// <summary>Viewport coordinates of a world point: (0, 0) bottom-left, (1, 1) top-right; z as above.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world, Screen.Width, Screen.Height);
        return new Vector3(s.X / Screen.Width, 1f - s.Y / Screen.Height, s.Z);
    }

    /// <summary>The ray from the near plane through a screen point (pixels, origin top-left).</summary>
    public ScreenRay ScreenPointToRay(Vector2 screen) => ScreenPointToRay(screen, Screen.Width, Screen.Height);

    public ScreenRay ScreenPointToRay(Vector2 screen, int width, int height)
    {
        float aspect = (float)width / height;
        float nx = screen.X / width * 2f - 1f;
        float ny = 1f - screen.Y / height * 2f;
        var rotation = Transform.Rotation;
        var position = Transform.Position;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        if (Orthographic)
        {
            var local = new Vector3(nx * OrthographicSize * aspect, ny * OrthographicSize, NearClipPlane);
            return new ScreenRay(position + Vector3.Transform(local, rotation), forward);
        }

        float tan = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        var dir = new Vector3(nx * tan * aspect, ny * tan, 1f);
        var origin = position + Vector3.Transform(dir * NearClipPlane, rotation);
        return new ScreenRay(origin, Vector3.Normalize(Vector3.Transform(dir, rotation)));
    }

    /// <summary>The world point at a screen position (pixels) and a distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var forward = Transform.Forward;
        float along = Vector3.Dot(ray.Direction, forward);
        float nearAlong = Vector3.Dot(ray.Origin - Transform.Position, forward);
        return ray.GetPoint(along > 1e-6f ? (screen.Z - nearAlong) / along : 0f);
    }

    public static Matrix4x4 CreateView(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quaternion.Normalize(rotation)));

    /// <summary>Camera space (+Z ahead) to clip space with depth -1 at the near plane and 1 at the far plane.</summary>
    public static Matrix4x4 CreatePerspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(Math.Clamp(fovDegrees, 1f, 179f) * MathUtil.Deg2Rad * 0.5f);
        float range = far - near;
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / range, 1f,
            0f, 0f, -2f * far * near / range, 0f);
    }

    public static Matrix4x4 CreateOrthographic(float size, float aspect, float near, float far)
    {
        float range = far - near;
        size = MathF.Max(size, 1e-4f);
        return new Matrix4x4(
            1f / (size * aspect), 0f, 0f, 0f,
            0f, 1f / size, 0f, 0f,
            0f, 0f, 2f / range, 0f,
            0f, 0f, -(far + near) / range, 1f);
    }
}
