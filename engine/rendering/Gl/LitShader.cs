using Raylib_cs;

namespace Engine.Rendering.Gl;

/// <summary>
/// The shader of the 3D pass, in two programs from one vertex stage: per-copy model matrix, colour
/// and material; one directional light plus ambient, a rim light along silhouettes and
/// exponential-squared distance fog, all worked out per vertex (software GL is bound by pixels).
/// The patterned program (<see cref="Load"/>) also hands each pixel its world position and normal
/// for the surface pattern (in world space, so any slab tiles alike) and the darkening at the foot
/// of walls; the plain one (<see cref="LoadPlain"/>), for every copy without a pattern, hands on only
/// the colour and the fog, which is what the patterned program does with such a copy, for less work
/// per vertex and per pixel. Both read their vertex inputs at the same locations, so one vertex
/// array serves both.
/// </summary>
internal sealed class LitShader
{
    // The instance inputs' locations, fixed in both programs (the transform's is the one raylib
    // gives that name; a matrix takes four).
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 9) in mat4 instanceTransform;
        layout(location = 13) in vec4 instanceColor;
        layout(location = 14) in vec4 instanceMaterial;

        uniform mat4 viewProjection;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float lit;

        out vec4 vertexColor;
        out float fogShare;
        #ifdef PATTERNS
        out vec3 worldPosition;
        out vec3 worldNormal;
        flat out vec2 surface;
        #endif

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
            vec3 toCamera = normalize(cameraPosition - world.xyz);
            float rim = pow(1.0 - max(dot(n, toCamera), 0.0), 2.0) * instanceMaterial.x;
            shaded += (vec3(0.55, 0.62, 0.75) + instanceColor.rgb * 0.6) * rim;
            vec3 color = mix(instanceColor.rgb, shaded, lit * (1.0 - instanceMaterial.w));
            float d = fogDensity * distance(world.xyz, cameraPosition);
            fogShare = 1.0 - exp(-d * d);
            vertexColor = vec4(color, instanceColor.a);
            #ifdef PATTERNS
            worldPosition = world.xyz;
            worldNormal = n;
            surface = instanceMaterial.yz;
            #endif
            gl_Position = viewProjection * world;
        }
        """;

    private const string LitFragmentSource = """
        #version 330
        in vec4 vertexColor;
        in vec3 worldPosition;
        in vec3 worldNormal;
        flat in vec2 surface;
        in float fogShare;
        uniform vec3 fogColor;
        out vec4 finalColor;

        // Hashes and lines without sin or smoothstep: software GL pays for every pixel of the floor.
        float hash(vec2 p)
        {
            vec3 q = fract(vec3(p.xyx) * 0.1031);
            q += dot(q, q.yzx + 33.33);
            return fract((q.x + q.y) * q.z);
        }

        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), f.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), f.x), f.y);
        }

        // Darkness of a line of the given half width at the edges of a unit cell.
        float seam(vec2 f, float w)
        {
            vec2 e = min(f, 1.0 - f);
            return 1.0 - clamp(min(e.x, e.y) / w, 0.0, 1.0);
        }

        float pattern(int kind, vec2 p, vec2 plane)
        {
            if (kind == 1)
            {
                return (1.0 - 0.22 * seam(fract(p), 0.035)) * (0.95 + 0.08 * hash(floor(p)));
            }

            if (kind == 2)
            {
                float row = floor(p.y * 4.0);
                float x = p.x * 0.5 + hash(vec2(row, 3.0));
                vec2 f = vec2(fract(x), fract(p.y * 4.0));
                return (1.0 - 0.3 * seam(f, 0.04)) * (0.92 + 0.12 * hash(vec2(floor(x), row)));
            }

            if (kind == 3)
            {
                return (0.91 + 0.1 * noise(plane * 1.3)) * (1.0 - 0.18 * seam(fract(p / 4.0), 0.006));
            }

            if (kind == 4)
            {
                float row = floor(p.y * 4.0);
                float x = p.x * 2.0 + mod(row, 2.0) * 0.5;
                vec2 f = vec2(fract(x), fract(p.y * 4.0));
                return (1.0 - 0.28 * seam(f, 0.06)) * (0.9 + 0.14 * hash(vec2(floor(x), row)));
            }

            if (kind == 5)
            {
                vec2 bump = fract(p * 6.0) - 0.5;
                float tread = dot(bump, bump) < 0.025 ? 1.05 : 1.0;
                return tread * (1.0 - 0.3 * seam(fract(p * 0.5), 0.02)) * (0.96 + 0.05 * hash(floor(p * 0.5)));
            }

            if (kind == 6)
            {
                return 0.84 + 0.2 * noise(plane * 0.8);
            }

            if (kind == 7)
            {
                return fract((p.x + p.y) * 0.5) < 0.5 ? 1.0 : 0.45;
            }

            return 1.0;
        }

        void main()
        {
            vec3 color = vertexColor.rgb;
            int kind = int(surface.x + 0.5);
            if (kind != 0)
            {
                vec3 a = abs(worldNormal);
                vec2 plane;
                if (a.y >= a.x && a.y >= a.z)
                {
                    plane = worldPosition.xz;
                }
                else
                {
                    // Walls: along the wall, then upward, so bricks lie in courses.
                    plane = vec2(a.x > a.z ? worldPosition.z : worldPosition.x, worldPosition.y);
                    color *= 0.62 + 0.38 * clamp(worldPosition.y * 0.9, 0.0, 1.0);
                }

                color *= pattern(kind, plane / max(surface.y, 0.05), plane);
            }

            finalColor = vec4(mix(color, fogColor, fogShare), vertexColor.a);
        }
        """;

    private const string PlainFragmentSource = """
        #version 330
        in vec4 vertexColor;
        in float fogShare;
        uniform vec3 fogColor;
        out vec4 finalColor;

        void main()
        {
            finalColor = vec4(mix(vertexColor.rgb, fogColor, fogShare), vertexColor.a);
        }
        """;

    /// <summary>The trail shader colours a pixel with what its vertices worked out.</summary>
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
        InstanceMaterial = Raylib.GetShaderLocationAttrib(shader, "instanceMaterial");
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

    public int InstanceMaterial { get; }

    public int ViewProjection { get; }

    public int LightDirection { get; }

    public int LightColor { get; }

    public int AmbientColor { get; }

    public int CameraPosition { get; }

    public int FogColor { get; }

    public int FogDensity { get; }

    public int Lit { get; }

    /// <summary>The patterned program; null (with an error line) when the driver refuses it.</summary>
    public static LitShader? Load() =>
        Load(VertexSource.Replace("#version 330", "#version 330\n#define PATTERNS"), LitFragmentSource, "The 3D shader", "the world is not drawn");

    /// <summary>The program for copies without a pattern; null (with an error line) when the driver refuses it.</summary>
    public static LitShader? LoadPlain() =>
        Load(VertexSource, PlainFragmentSource, "The plain 3D shader", "every copy is drawn with the patterned one");

    private static LitShader? Load(string vertexSource, string fragmentSource, string what, string consequence)
    {
        if (Compile(vertexSource, fragmentSource, what, consequence) is not { } shader)
        {
            return null;
        }

        var lit = new LitShader(shader);
        return Accept(lit, shader, lit.Position >= 0 && lit.Normal >= 0 && lit.InstanceTransform >= 0 && lit.InstanceColor >= 0 && lit.InstanceMaterial >= 0, what, consequence);
    }

    /// <summary>Whether the two programs read every vertex input at the same location, so one vertex array serves both.</summary>
    public bool SharesInputsWith(LitShader other) =>
        Position == other.Position && Normal == other.Normal && InstanceTransform == other.InstanceTransform &&
        InstanceColor == other.InstanceColor && InstanceMaterial == other.InstanceMaterial;

    /// <summary>A shader program from <paramref name="vertexSource"/> and the plain fragment stage; null (with an error line) when the driver refuses it.</summary>
    internal static Shader? Compile(string vertexSource, string what, string consequence) =>
        Compile(vertexSource, FragmentSource, what, consequence);

    internal static Shader? Compile(string vertexSource, string fragmentSource, string what, string consequence)
    {
        var shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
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
