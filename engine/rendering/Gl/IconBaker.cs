using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.UI;
using Raylib_cs;

namespace Engine.Rendering.Gl;

/// <summary>A model to render into the UI sprite <paramref name="Sprite"/>, turned <paramref name="Yaw"/> degrees from facing the view (its front is +Z) and seen from <paramref name="Pitch"/> degrees above.</summary>
public readonly record struct IconRequest(string Sprite, GameObject Model, float Yaw = IconBaker.Yaw, float Pitch = IconBaker.Pitch);

/// <summary>
/// Renders small models into UI sprites once, in a window run: each model is turned a
/// three-quarter way to a fixed orthographic view, lit by the world's shader with a scene's
/// light (no fog), framed to its own bounds, and the picture becomes a mipmapped texture the UI
/// draws by the sprite name (<see cref="UiImage.Sprite"/>). Without a window nothing is baked.
/// </summary>
public static class IconBaker
{
    /// <summary>Pixels of a baked square (a power of two): about the size the bag shows at 1080 lines, so the mipmaps smooth the edges there and below.</summary>
    public const int Size = 128;

    private const int GlFloat = 0x1406;

    // Cells across the one target every picture is drawn into.
    private const int AtlasColumns = 8;

    /// <summary>Degrees a model turns about Y away from facing the view (its front is +Z), unless asked otherwise.</summary>
    public const float Yaw = 35f;

    /// <summary>Degrees the view looks down, unless asked otherwise.</summary>
    public const float Pitch = 28f;

    // Part of the square left empty round the model on its longer side.
    private const float Margin = 0.08f;

    private static readonly Vector4 OutlineColor = new(0.04f, 0.04f, 0.05f, 0.85f);

    // Pixels the silhouette is pushed each way for the dark rim that keeps a model readable on any frame colour.
    private const float OutlinePixels = 1.5f;

    /// <summary>True when a window (and so a GL context) is open.</summary>
    public static bool CanBake => GameHost.Current is { Backend.IsHeadless: false } && Raylib.IsWindowReady();

    /// <summary>Milliseconds the last <see cref="Bake"/> took.</summary>
    public static double LastMilliseconds { get; private set; }

    /// <summary>Whether a baked picture is there for the sprite name (in this window).</summary>
    public static bool Has(string sprite) => UiTextures.IsLoaded(sprite);

    /// <summary>
    /// Bakes every model under its sprite name, lit by <paramref name="lighting"/> (the defaults
    /// of <see cref="SceneLighting"/> when null); the models are only read. Answers how many were
    /// baked: 0 without a window or when the shader cannot be made (one error line).
    /// </summary>
    public static int Bake(IReadOnlyList<IconRequest> models, SceneLighting? lighting = null)
    {
        LastMilliseconds = 0;
        if (models.Count == 0 || !CanBake)
        {
            return 0;
        }

        long start = Stopwatch.GetTimestamp();
        var shader = LitShader.Load();
        if (shader is null)
        {
            return 0;
        }

        var light = lighting ?? new SceneLighting();
        int columns = Math.Min(models.Count, AtlasColumns);
        int rows = (models.Count + columns - 1) / columns;

        // Every picture's parts, then their rims, in one instance buffer; each cell draws its own stretch of it.
        var cells = new List<Cell>(models.Count);
        var instances = new List<InstanceData>();
        for (int n = 0; n < models.Count; n++)
        {
            var parts = new List<MeshRenderer>();
            models[n].Model.GetComponentsInChildren(parts, includeInactive: false);
            if (!Frame(parts, models[n].Yaw, models[n].Pitch, out var viewProjection, out var matrices))
            {
                continue;
            }

            cells.Add(new Cell(n, parts, viewProjection, instances.Count));
            for (int i = 0; i < matrices.Count; i++)
            {
                var c = parts[i].Color;
                instances.Add(new InstanceData { Model = matrices[i], Color = new Vector4(c.R, c.G, c.B, 1f) });
            }

            for (int i = 0; i < matrices.Count; i++)
            {
                instances.Add(new InstanceData { Model = matrices[i], Color = OutlineColor });
            }
        }

        var target = Raylib.LoadRenderTexture(columns * Size, rows * Size);
        var meshes = new Dictionary<Mesh, GpuMesh>(ReferenceEqualityComparer.Instance);
        uint buffer = instances.Count > 0 ? NewBuffer(instances) : 0;
        int baked = 0;
        bool drawing = false;
        try
        {
            // Every picture goes to its own cell of one target, so the pictures come back in one read.
            Raylib.BeginTextureMode(target);
            drawing = true;
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            foreach (var cell in cells)
            {
                Rlgl.Viewport(cell.Index % columns * Size, cell.Index / columns * Size, Size, Size);
                Draw(shader, light, cell, meshes, buffer);
            }

            Raylib.EndTextureMode();
            drawing = false;
            baked = KeepAll(models, cells, target, columns);
        }
        finally
        {
            if (drawing)
            {
                Raylib.EndTextureMode();
            }

            if (buffer != 0)
            {
                Rlgl.UnloadVertexBuffer(buffer);
            }

            foreach (var gpu in meshes.Values)
            {
                gpu.Unload();
            }

            Raylib.UnloadRenderTexture(target);
            Raylib.UnloadShader(shader.Shader);
        }

        LastMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return baked;
    }

    /// <summary>
    /// The turned parts' matrices and the view that fits them: an orthographic view along the
    /// pitched forward, centred on the parts' box in view space. False when nothing has a mesh.
    /// </summary>
    internal static bool Frame(List<MeshRenderer> parts, float yaw, float pitch, out Matrix4x4 viewProjection, out List<Matrix4x4> matrices)
    {
        matrices = new List<Matrix4x4>(parts.Count);
        var turn = Matrix4x4.CreateFromQuaternion(MathUtil.FromEuler(0f, 180f + yaw, 0f));
        var look = MathUtil.FromEuler(pitch, 0f, 0f);
        var toView = Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(look));
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = parts.Count - 1; i >= 0; i--)
        {
            if (parts[i].Mesh is null)
            {
                parts.RemoveAt(i);
            }
        }

        foreach (var part in parts)
        {
            var m = part.ModelMatrix * turn;
            matrices.Add(m);
            var mesh = part.Mesh!;
            var lo = mesh.BoundsMin;
            var hi = mesh.BoundsMax;
            for (int k = 0; k < 8; k++)
            {
                var corner = new Vector3((k & 1) == 0 ? lo.X : hi.X, (k & 2) == 0 ? lo.Y : hi.Y, (k & 4) == 0 ? lo.Z : hi.Z);
                var v = Vector3.Transform(Vector3.Transform(corner, m), toView);
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
        }

        if (matrices.Count == 0)
        {
            viewProjection = Matrix4x4.Identity;
            return false;
        }

        var centre = (min + max) * 0.5f;
        float half = MathF.Max(max.X - min.X, max.Y - min.Y) * 0.5f / (1f - 2f * Margin);
        var eye = Vector3.Transform(new Vector3(centre.X, centre.Y, min.Z - 1f), look);
        float depth = max.Z - min.Z + 2f;
        viewProjection = Camera.CreateView(eye, look) * Camera.CreateOrthographic(half, 1f, 0.5f, depth + 0.5f);
        return true;
    }

    private static unsafe uint NewBuffer(List<InstanceData> instances)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(instances);
        uint buffer;
        fixed (InstanceData* p = span)
        {
            buffer = Rlgl.LoadVertexBuffer(p, span.Length * InstanceData.Stride, false);
        }

        Rlgl.DisableVertexBuffer();
        return buffer;
    }

    /// <summary>A framed picture: its place in the request list, its parts, its view and where its instances start.</summary>
    private sealed record Cell(int Index, List<MeshRenderer> Parts, Matrix4x4 ViewProjection, int First);

    private static void Draw(LitShader shader, SceneLighting light, Cell cell, Dictionary<Mesh, GpuMesh> meshes, uint buffer)
    {
        var parts = cell.Parts;
        var viewProjection = cell.ViewProjection;
        Rlgl.DrawRenderBatchActive();
        var s = shader.Shader;
        Rlgl.EnableShader(s.Id);
        Raylib.SetShaderValue(s, shader.LightDirection, light.LightDirection, ShaderUniformDataType.Vec3);
        var lc = light.LightColor;
        Raylib.SetShaderValue(s, shader.LightColor, new Vector3(lc.R, lc.G, lc.B) * light.LightIntensity, ShaderUniformDataType.Vec3);
        var ambient = light.AmbientColor;
        Raylib.SetShaderValue(s, shader.AmbientColor, new Vector3(ambient.R, ambient.G, ambient.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, shader.CameraPosition, Vector3.Zero, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, shader.FogColor, Vector3.Zero, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, shader.FogDensity, 0f, ShaderUniformDataType.Float);

        // The rim first: the unlit silhouette pushed a few pixels each way, with no depth, under the model.
        Rlgl.DisableDepthTest();
        Raylib.SetShaderValue(s, shader.Lit, 0f, ShaderUniformDataType.Float);
        float step = 2f * OutlinePixels / Size;
        for (int k = 0; k < 8; k++)
        {
            float angle = k * MathF.PI / 4f;
            var shift = Matrix4x4.CreateTranslation(MathF.Cos(angle) * step, MathF.Sin(angle) * step, 0f);
            Raylib.SetShaderValueMatrix(s, shader.ViewProjection, Matrix4x4.Transpose(viewProjection * shift));
            DrawParts(shader, parts, meshes, buffer, cell.First + parts.Count);
        }

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Raylib.SetShaderValue(s, shader.Lit, 1f, ShaderUniformDataType.Float);
        Raylib.SetShaderValueMatrix(s, shader.ViewProjection, Matrix4x4.Transpose(viewProjection));
        DrawParts(shader, parts, meshes, buffer, cell.First);
        Rlgl.DisableDepthTest();
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
    }

    private static unsafe void DrawParts(LitShader shader, List<MeshRenderer> parts, Dictionary<Mesh, GpuMesh> meshes, uint buffer, int first)
    {
        for (int i = 0; i < parts.Count; i++)
        {
            var mesh = parts[i].Mesh!;
            if (!meshes.TryGetValue(mesh, out var gpu))
            {
                gpu = GpuMesh.Upload(mesh, shader);
                meshes[mesh] = gpu;
            }

            if (gpu.IndexCount == 0)
            {
                continue;
            }

            int offset = (first + i) * InstanceData.Stride;
            Rlgl.EnableVertexArray(gpu.Vao);
            Rlgl.EnableVertexBuffer(buffer);
            uint transform = (uint)shader.InstanceTransform;
            for (uint column = 0; column < 4; column++)
            {
                Rlgl.EnableVertexAttribute(transform + column);
                Rlgl.SetVertexAttribute(transform + column, 4, GlFloat, false, InstanceData.Stride, offset + (int)column * 16);
                Rlgl.SetVertexAttributeDivisor(transform + column, 1);
            }

            uint color = (uint)shader.InstanceColor;
            Rlgl.EnableVertexAttribute(color);
            Rlgl.SetVertexAttribute(color, 4, GlFloat, false, InstanceData.Stride, offset + 64);
            Rlgl.SetVertexAttributeDivisor(color, 1);
            Rlgl.DrawVertexArrayElementsInstanced(0, gpu.IndexCount, null, 1);
        }
    }

    /// <summary>
    /// Reads the target back once and makes each drawn cell a texture under its sprite name, with
    /// its mipmaps averaged here (the software driver makes them slowly). Answers how many were made.
    /// </summary>
    private static unsafe int KeepAll(IReadOnlyList<IconRequest> models, List<Cell> cells, RenderTexture2D target, int columns)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        if (image.Format != PixelFormat.UncompressedR8G8B8A8)
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        }

        int made = 0;
        try
        {
            var atlas = (byte*)image.Data;
            int stride = image.Width * 4;
            foreach (var cell in cells)
            {
                int n = cell.Index;
                if (atlas is null)
                {
                    break;
                }

                var texture = Picture(atlas, stride, n % columns * Size, n / columns * Size);
                if (texture.Id == 0)
                {
                    continue;
                }

                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                UiTextures.Put(models[n].Sprite, texture);
                made++;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        return made;
    }

    /// <summary>One cell as a texture: its rows turned upright (the device's rows run bottom up), then each mip level the average of four texels of the one above.</summary>
    private static unsafe Texture2D Picture(byte* atlas, int stride, int x, int y)
    {
        int levels = BitOperations.Log2(Size) + 1;
        int total = 0;
        for (int s = Size; s >= 1; s >>= 1)
        {
            total += s * s * 4;
        }

        var data = (byte*)Raylib.MemAlloc((uint)total);
        int row = Size * 4;
        for (int r = 0; r < Size; r++)
        {
            Buffer.MemoryCopy(atlas + (y + Size - 1 - r) * stride + x * 4, data + r * row, row, row);
        }

        byte* above = data;
        for (int s = Size / 2; s >= 1; s >>= 1)
        {
            byte* level = above + s * 2 * s * 2 * 4;
            int up = s * 2 * 4;
            for (int j = 0; j < s; j++)
            {
                byte* a = above + j * 2 * up;
                byte* b = a + up;
                byte* o = level + j * s * 4;
                for (int t = 0; t < s; t++, a += 8, b += 8, o += 4)
                {
                    o[0] = (byte)((a[0] + a[4] + b[0] + b[4] + 2) >> 2);
                    o[1] = (byte)((a[1] + a[5] + b[1] + b[5] + 2) >> 2);
                    o[2] = (byte)((a[2] + a[6] + b[2] + b[6] + 2) >> 2);
                    o[3] = (byte)((a[3] + a[7] + b[3] + b[7] + 2) >> 2);
                }
            }

            above = level;
        }

        var mipped = new Image { Data = data, Width = Size, Height = Size, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        var texture = Raylib.LoadTextureFromImage(mipped);
        Raylib.MemFree(data);
        return texture;
    }
}
