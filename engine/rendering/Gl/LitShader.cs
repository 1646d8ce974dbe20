using Raylib_cs;

namespace Engine.Rendering.Gl;

/// <summary>
/// The one shader of the 3D pass: per-copy model matrix and colour, one directional light plus
/// ambient, and exponential-squared distance fog, all worked out per vertex (flat colours need
/// nothing per pixel, and software GL is bound by pixels).
/// </summary>
internal sealed class LitShader
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        in vec4 instanceColor;

        uniform mat4 viewProjection;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float lit;

        out vec4 vertexColor;

        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            mat3 m = mat3(instanceTransform);
            // The cofactor matrix turns normals correctly under any scale; its sign follows the determinant.
            vec3 n = cross(m[1], m[2]) * vertexNormal.x + cross(m[2], m[0]) * vertexNormal.y + cross(m[0], m[1]) * vertexNormal.z;
            n *= sign(dot(m[0], cross(m[1], m[2])));
            float len = length(n);
            n = len > 1e-8 ? n / len : vec3(0.0, 1.0, 0.0);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 shaded = instanceColor.rgb * (ambientColor + lightColor * diffuse);
            vec3 color = mix(instanceColor.rgb, shaded, lit);
            float d = fogDensity * distance(world.xyz, cameraPosition);
            vertexColor = vec4(mix(fogColor, color, exp(-d * d)), instanceColor.a);
            gl_Position = viewProjection * world;
        }
        """;

    /// <summary>Both shaders of the pass colour a pixel with what the vertices worked out.</summary>
    internal const string FragmentSource = """
        #version 330
        in vec4 vertexColor;
        out vec4 finalColor;

        void main()
        {
            finalColor = vertexColor;
        }
        """;

    private LitShader(Shader shader)
    {
        Shader = shader;
        Position = Raylib.GetShaderLocationAttrib(shader, "vertexPosition");
        Normal = Raylib.GetShaderLocationAttrib(shader, "vertexNormal");
        InstanceTransform = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        InstanceColor = Raylib.GetShaderLocationAttrib(shader, "instanceColor");
        ViewProjection = Raylib.GetShaderLocation(shader, "viewProjection");
        LightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
        LightColor = Raylib.GetShaderLocation(shader, "lightColor");
        AmbientColor = Raylib.GetShaderLocation(shader, "ambientColor");
        CameraPosition = Raylib.GetShaderLocation(shader, "cameraPosition");
        FogColor = Raylib.GetShaderLocation(shader, "fogColor");
        FogDensity = Raylib.GetShaderLocation(shader, "fogDensity");
        Lit = Raylib.GetShaderLocation(shader, "lit");
    }

    public Shader Shader { get; }

    public int Position { get; }

    public int Normal { get; }

    public int InstanceTransform { get; }

    public int InstanceColor { get; }

    public int ViewProjection { get; }

    public int LightDirection { get; }

    public int LightColor { get; }

    public int AmbientColor { get; }

    public int CameraPosition { get; }

    public int FogColor { get; }

    public int FogDensity { get; }

    public int Lit { get; }

    /// <summary>Compiles the shader; null (with an error line) when the driver refuses it.</summary>
    public static LitShader? Load()
    {
        if (Compile(VertexSource, "The 3D shader", "the world is not drawn") is not { } shader)
        {
            return null;
        }

        var lit = new LitShader(shader);
        return Accept(lit, shader, lit.Position >= 0 && lit.Normal >= 0 && lit.InstanceTransform >= 0 && lit.InstanceColor >= 0, "The 3D shader", "the world is not drawn");
    }

    /// <summary>A shader program from <paramref name="vertexSource"/> and the shared fragment stage; null (with an error line) when the driver refuses it.</summary>
    internal static Shader? Compile(string vertexSource, string what, string consequence)
    {
        var shader = Raylib.LoadShaderFromMemory(vertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Platform.EngineConsole.LogError($"{what} did not compile; {consequence}");
            return null;
        }

        return shader;
    }

    /// <summary>The wrapper when every vertex input was found; else null, the program unloaded and an error line.</summary>
    internal static T? Accept<T>(T wrapper, Shader shader, bool inputsFound, string what, string consequence)
        where T : class
    {
        if (inputsFound)
        {
            return wrapper;
        }

        Platform.EngineConsole.LogError($"{what} lacks a vertex input; {consequence}");
        Raylib.UnloadShader(shader);
        return null;
    }
}
