using Raylib_cs;

namespace Engine.Rendering.Gl;

/// <summary>Trails and lines: plain coloured corners in world space, no light and no fog.</summary>
internal sealed class RibbonShader
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 viewProjection;
        out vec4 color;

        void main()
        {
            color = vertexColor;
            gl_Position = viewProjection * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 color;
        out vec4 finalColor;

        void main()
        {
            finalColor = color;
        }
        """;

    private RibbonShader(Shader shader)
    {
        Shader = shader;
        Position = Raylib.GetShaderLocationAttrib(shader, "vertexPosition");
        Color = Raylib.GetShaderLocationAttrib(shader, "vertexColor");
        ViewProjection = Raylib.GetShaderLocation(shader, "viewProjection");
    }

    public Shader Shader { get; }

    public int Position { get; }

    public int Color { get; }

    public int ViewProjection { get; }

    /// <summary>Compiles the shader; null (with an error line) when the driver refuses it.</summary>
    public static RibbonShader? Load()
    {
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Platform.EngineConsole.LogError("The trail shader did not compile; trails and lines are not drawn");
            return null;
        }

        var ribbon = new RibbonShader(shader);
        if (ribbon.Position < 0 || ribbon.Color < 0)
        {
            Platform.EngineConsole.LogError("The trail shader lacks a vertex input; trails and lines are not drawn");
            Raylib.UnloadShader(shader);
            return null;
        }

        return ribbon;
    }
}
