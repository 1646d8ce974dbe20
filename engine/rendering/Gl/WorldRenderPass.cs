/*
 * Draws one frame of the world through raylib's low-level GL layer. Draw fills the render queue
 * for the main camera, Upload packs the queued batches into one instance buffer and notes each
 * batch's byte offset, DrawInstances reads the batches back from those offsets, and DrawRibbons
 * lays trails over the result. The queue and the offsets hold for the current frame, so the steps
 * must run in that order. EnsureDevice comes before them, since it drops handles of a replaced
 * window and compiles the shaders.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.Rendering.Gl;

/// <summary>
/// The window's 3D pass: clears to the scene's background, then draws the current world's render
/// queue from the main camera. Each draw group of each mesh is one instanced draw; the copies'
/// matrices and colours go to the device in one buffer per frame. Device objects are made at the
/// first draw and made again if the window is replaced.
/// </summary>
internal sealed class WorldRenderPass : IRenderPass
{
    private const int GlFloat = 0x1406;
    /// <summary>
    /// The loops cast 0 to KindCount - 1 back to BatchKind, so the enum's values must run from 0
    /// without gaps; their numeric order is also the drawing order.
    /// </summary>
    private static readonly int KindCount = Enum.GetValues<BatchKind>().Length;

    private readonly RenderQueue _queue = new();
    /// <summary>
    /// Keyed by reference, so two mesh objects with equal contents still get their own device
    /// copies.
    /// </summary>
    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private LitShader? _shader;
    /// <summary>
    /// Keeps a refused shader from being compiled, and its error logged, again on each frame; a new
    /// window clears it.
    /// </summary>
    private bool _shaderFailed;

    // Copies without a pattern; the patterned program when this one failed or reads its inputs elsewhere.
    private LitShader? _plain;

    /// <summary>Tests draw every copy with the patterned program, to hold the plain one to the same picture.</summary>
    internal static bool OneProgramForAll { get; set; }
    private int _window;
    private uint _instanceBuffer;
    /// <summary>
    /// Counted in instances, not bytes.
    /// </summary>
    private int _instanceCapacity;
    private RibbonShader? _ribbonShader;
    private bool _ribbonShaderFailed;
    private uint _ribbonArray;
    private uint _ribbonBuffer;
    private int _ribbonCapacity;

    public static WorldRenderPass Instance { get; } = new();

    public int Order => 0;

    /// <summary>What the last frame queued (for diagnostics and measurements).</summary>
    public RenderQueue LastFrame => _queue;

    /// <summary>Milliseconds the last frame spent queueing, and sending draws to the device.</summary>
    public double LastQueueMilliseconds { get; private set; }

    public double LastSubmitMilliseconds { get; private set; }

    /// <summary>Buffer updates the last frame's trails and lines took (one whenever there were any).</summary>
    public int LastRibbonUploads { get; private set; }

    public void Draw(int screenWidth, int screenHeight)
    {
        var world = RenderWorld.Of(World.Current);
        // A zero height would also break the aspect ratio worked out below.
        if (world is null || screenWidth <= 0 || screenHeight <= 0)
        {
            return;
        }

        var lighting = world.Lighting;
        // Cleared before the camera and shader checks, so a scene that lacks either still shows
        // its background.
        Raylib.ClearBackground(ToRaylib(lighting.ClearColor));
        var camera = world.MainCamera;
        if (camera is null || !EnsureDevice())
        {
            return;
        }

        long start = Stopwatch.GetTimestamp();
        _queue.Build(world, camera, (float)screenWidth / screenHeight);
        long queued = Stopwatch.GetTimestamp();
        // Sends what raylib has batched so far, so earlier drawing reaches the device before this
        // pass changes its state.
        Rlgl.DrawRenderBatchActive();
        Upload();
        Rlgl.EnableDepthTest();
        DrawInstances(lighting);
        DrawRibbons();
        Rlgl.DisableDepthTest();
        long end = Stopwatch.GetTimestamp();
        // Queue time covers Build alone; submit time covers the flush, the uploads and the draw
        // calls as the processor sees them, not when the device finishes.
        LastQueueMilliseconds = Stopwatch.GetElapsedTime(start, queued).TotalMilliseconds;
        LastSubmitMilliseconds = Stopwatch.GetElapsedTime(queued, end).TotalMilliseconds;
    }

    private bool EnsureDevice()
    {
        // A new window has a new device context: the old handles mean nothing there. Its handle
        // may be the old one's address again, so windows are told apart by their count.
        int window = Platform.RaylibBackend.WindowGeneration;
        if (window != _window)
        {
            _window = window;
            // The old handles are forgotten rather than unloaded, as the same numbers may name
            // objects of the new context. Zero capacities make Upload and DrawRibbons allocate
            // again at the first instance or vertex.
            _meshes.Clear();
            _shader = null;
            _shaderFailed = false;
            _plain = null;
            _instanceBuffer = 0;
            _instanceCapacity = 0;
            _ribbonShader = null;
            _ribbonShaderFailed = false;
            _ribbonArray = 0;
            _ribbonBuffer = 0;
            _ribbonCapacity = 0;
        }

        if (_shader is null && !_shaderFailed)
        {
            _shader = LitShader.Load();
            _shaderFailed = _shader is null;
            if (_shader is not null)
            {
                var plain = LitShader.LoadPlain();
                // A mesh's vertex array is set up once, with whichever program draws it first, and
                // then reused with the other; differing locations would feed the wrong data.
                if (plain is not null && !plain.SharesInputsWith(_shader))
                {
                    Platform.EngineConsole.LogError("The plain 3D shader reads its inputs at other locations; every copy is drawn with the patterned one");
                    Raylib.UnloadShader(plain.Shader);
                    plain = null;
                }

                // On fallback both fields hold the same object, which DrawInstances tests for to
                // avoid setting the uniforms twice.
                _plain = plain ?? _shader;
            }
        }

        return _shader is not null;
    }

    private unsafe void Upload()
    {
        int total = _queue.InstanceCount;
        if (total > _instanceCapacity)
        {
            if (_instanceBuffer != 0)
            {
                Rlgl.UnloadVertexBuffer(_instanceBuffer);
            }

            // At least doubles, so a slowly growing crowd does not reallocate each frame: 300
            // instances give 1024, then 1500 give 2048, then 5000 give 5000. The old contents need
            // no copying because the loop below rewrites the buffer.
            _instanceCapacity = Math.Max(total, Math.Max(1024, _instanceCapacity * 2));
            _instanceBuffer = Rlgl.LoadVertexBuffer(null, _instanceCapacity * InstanceData.Stride, true);
        }

        int offset = 0;
        for (int k = 0; k < KindCount; k++)
        {
            var batches = _queue.Batches((BatchKind)k);
            for (int i = 0; i < batches.Count; i++)
            {
                var batch = batches[i];
                // In bytes from the buffer's start; DrawBatch adds it to its attribute offsets.
                // After a first batch of 10 copies, the second starts at 10 * Stride.
                batch.GpuOffset = offset;
                fixed (InstanceData* p = batch.Items)
                {
                    Rlgl.UpdateVertexBuffer(_instanceBuffer, p, batch.Count * InstanceData.Stride, offset);
                }

                offset += batch.Count * InstanceData.Stride;
            }
        }

        Rlgl.DisableVertexBuffer();
    }

    private unsafe void DrawInstances(SceneLighting lighting)
    {
        var patterned = _shader!;
        var plain = _plain ?? patterned;
        // Uniforms belong to a program, so setting them on one leaves the other unchanged.
        SetFrameUniforms(patterned, lighting);
        if (plain != patterned)
        {
            SetFrameUniforms(plain, lighting);
        }

        for (int k = 0; k < KindCount; k++)
        {
            var kind = (BatchKind)k;
            var batches = _queue.Batches(kind);
            if (batches.Count == 0)
            {
                continue;
            }

            // With lit at 0 the vertex stage keeps the copy's own colour, without light or rim;
            // fog still applies.
            bool lit = kind is BatchKind.Opaque or BatchKind.OpaqueLarge or BatchKind.Transparent;
            Raylib.SetShaderValue(patterned.Shader, patterned.Lit, lit ? 1f : 0f, ShaderUniformDataType.Float);
            if (plain != patterned)
            {
                Raylib.SetShaderValue(plain.Shader, plain.Lit, lit ? 1f : 0f, ShaderUniformDataType.Float);
            }

            // Solid copies write depth so they hide what lies behind them. The other kinds are
            // still tested against that depth but leave it alone, so they do not cut holes in one
            // another.
            if (kind is BatchKind.Opaque or BatchKind.OpaqueLarge)
            {
                Rlgl.EnableDepthMask();
            }
            else
            {
                Rlgl.DisableDepthMask();
            }

            // Forgotten for each kind, because SetShaderValue above binds a program itself and the
            // first batch must bind its own again.
            LitShader? current = null;
            for (int i = 0; i < batches.Count; i++)
            {
                var batch = batches[i];
                var shader = batch.Patterned || OneProgramForAll ? patterned : plain;
                if (shader != current)
                {
                    Rlgl.EnableShader(shader.Shader.Id);
                    current = shader;
                }

                DrawBatch(batch, shader);
            }
        }

        // Depth writes must be back on before the next clear, since GL's clear of the depth buffer
        // obeys the mask.
        Rlgl.EnableDepthMask();
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
    }

    private void SetFrameUniforms(LitShader shader, SceneLighting lighting)
    {
        var s = shader.Shader;
        Rlgl.EnableShader(s.Id);
        // System.Numerics keeps translation in the fourth row, raylib's matrix in the fourth
        // column.
        Raylib.SetShaderValueMatrix(s, shader.ViewProjection, Matrix4x4.Transpose(_queue.ViewProjection));
        Raylib.SetShaderValue(s, shader.LightDirection, lighting.LightDirection, ShaderUniformDataType.Vec3);
        var light = lighting.LightColor;
        float intensity = lighting.LightIntensity;
        Raylib.SetShaderValue(s, shader.LightColor, new Vector3(light.R, light.G, light.B) * intensity, ShaderUniformDataType.Vec3);
        var ambient = lighting.AmbientColor;
        Raylib.SetShaderValue(s, shader.AmbientColor, new Vector3(ambient.R, ambient.G, ambient.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, shader.CameraPosition, _queue.CameraPosition, ShaderUniformDataType.Vec3);
        var fog = lighting.FogColor;
        Raylib.SetShaderValue(s, shader.FogColor, new Vector3(fog.R, fog.G, fog.B), ShaderUniformDataType.Vec3);
        // Density 0 gives a fog share of 1 - exp(0) = 0. Negatives are raised to 0 because the
        // shader squares the value, so -0.1 would fog as much as 0.1. Without a main camera the
        // scene's density stands.
        float density = Camera.Main?.Fog == false ? 0f : MathF.Max(0f, lighting.FogDensity);
        Raylib.SetShaderValue(s, shader.FogDensity, density, ShaderUniformDataType.Float);
    }

    private unsafe void DrawBatch(InstanceBatch batch, LitShader shader)
    {
        var gpu = MeshOnDevice(batch.Mesh, shader);
        if (gpu.IndexCount == 0)
        {
            return;
        }

        Rlgl.EnableVertexArray(gpu.Vao);
        // An attribute pointer records the buffer bound when it is set, so this follows the vertex
        // array and precedes the pointers. They are set again per batch because the offset
        // differs.
        Rlgl.EnableVertexBuffer(_instanceBuffer);
        uint transform = (uint)shader.InstanceTransform;
        for (uint column = 0; column < 4; column++)
        {
            Rlgl.EnableVertexAttribute(transform + column);
            // A mat4 input takes four locations of 16 bytes each: column 2 reads from GpuOffset +
            // 32. Colour follows at 4 * 16 = 64 and material at 80, so InstanceData's field layout
            // must match.
            Rlgl.SetVertexAttribute(transform + column, 4, GlFloat, false, InstanceData.Stride, batch.GpuOffset + (int)column * 16);
            // Divisor 1 advances the input once per copy instead of once per vertex.
            Rlgl.SetVertexAttributeDivisor(transform + column, 1);
        }

        uint color = (uint)shader.InstanceColor;
        Rlgl.EnableVertexAttribute(color);
        Rlgl.SetVertexAttribute(color, 4, GlFloat, false, InstanceData.Stride, batch.GpuOffset + 64);
        Rlgl.SetVertexAttributeDivisor(color, 1);
        uint material = (uint)shader.InstanceMaterial;
        Rlgl.EnableVertexAttribute(material);
        Rlgl.SetVertexAttribute(material, 4, GlFloat, false, InstanceData.Stride, batch.GpuOffset + 80);
        Rlgl.SetVertexAttributeDivisor(material, 1);
        Rlgl.DrawVertexArrayElementsInstanced(0, gpu.IndexCount, null, batch.Count);
    }

    private GpuMesh MeshOnDevice(Mesh mesh, LitShader shader)
    {
        if (_meshes.TryGetValue(mesh, out var gpu))
        {
            // A changed Version means the device copy is stale: it is unloaded and replaced under
            // the same key.
            if (gpu.Version == mesh.Version)
            {
                return gpu;
            }

            gpu.Unload();
        }

        gpu = GpuMesh.Upload(mesh, shader);
        _meshes[mesh] = gpu;
        return gpu;
    }

    /// <summary>
    /// Trails and lines: every ribbon of the frame goes to the device in one buffer update and is
    /// drawn in one call (a call per triangle through the immediate batch cost more than the crowd).
    /// </summary>
    private unsafe void DrawRibbons()
    {
        // Reset before the early return, so a frame without ribbons reports 0.
        LastRibbonUploads = 0;
        var ribbon = _queue.Ribbon;
        if (ribbon.Length == 0 || RibbonShaderReady() is not { } shader)
        {
            return;
        }

        if (ribbon.Length > _ribbonCapacity)
        {
            if (_ribbonArray != 0)
            {
                Rlgl.UnloadVertexArray(_ribbonArray);
                Rlgl.UnloadVertexBuffer(_ribbonBuffer);
            }

            // Counted in vertices: 100 give 4096, then 5000 give 8192.
            _ribbonCapacity = Math.Max(ribbon.Length, Math.Max(4096, _ribbonCapacity * 2));
            _ribbonArray = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(_ribbonArray);
            // Loading leaves the buffer bound, so the pointers below refer to it. That is also why
            // array and buffer are replaced together: the old array would still point at the
            // unloaded buffer.
            _ribbonBuffer = Rlgl.LoadVertexBuffer(null, _ribbonCapacity * sizeof(RibbonVertex), true);
            Rlgl.SetVertexAttribute((uint)shader.Position, 3, GlFloat, false, sizeof(RibbonVertex), 0);
            Rlgl.EnableVertexAttribute((uint)shader.Position);
            // Colour starts right after the position, 12 bytes into RibbonVertex.
            Rlgl.SetVertexAttribute((uint)shader.Color, 4, GlFloat, false, sizeof(RibbonVertex), sizeof(Vector3));
            Rlgl.EnableVertexAttribute((uint)shader.Color);
            Rlgl.DisableVertexArray();
        }

        Rlgl.EnableVertexArray(_ribbonArray);
        fixed (RibbonVertex* p = ribbon)
        {
            Rlgl.UpdateVertexBuffer(_ribbonBuffer, p, ribbon.Length * sizeof(RibbonVertex), 0);
        }

        LastRibbonUploads++;
        Rlgl.EnableShader(shader.Shader.Id);
        Raylib.SetShaderValueMatrix(shader.Shader, shader.ViewProjection, Matrix4x4.Transpose(_queue.ViewProjection));
        // Ribbons show from both sides whichever way their corners wind. They are tested against
        // the solid copies' depth without writing their own, so crossing trails do not hide each
        // other.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        // Draws plain triangles, so each three consecutive vertices form one.
        Rlgl.DrawVertexArray(0, ribbon.Length);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
    }

    private RibbonShader? RibbonShaderReady()
    {
        // Compiled when the first ribbon appears, and tried once per window.
        if (_ribbonShader is null && !_ribbonShaderFailed)
        {
            _ribbonShader = RibbonShader.Load();
            _ribbonShaderFailed = _ribbonShader is null;
        }

        return _ribbonShader;
    }

    private static RlColor ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }
}
