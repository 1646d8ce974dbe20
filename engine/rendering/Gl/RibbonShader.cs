/*
 * Wraps the small program WorldRenderPass draws ribbon vertices with: the vertex stage applies the
 * view-projection matrix and hands the colour on to the pass-through pixel stage that
 * LitShader.Compile supplies. Load compiles it, the constructor looks up its locations by name,
 * and LitShader.Accept then decides whether the caller gets the wrapper or null.
 */
using Raylib_cs;

namespace Engine.Rendering.Gl;

/// <summary>Trails and lines: plain coloured corners in world space, no light and no fog.</summary>
internal sealed class RibbonShader
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec4 ribbonColor;
        uniform mat4 viewProjection;
        out vec4 vertexColor;

        void main()
        {
            vertexColor = ribbonColor;
            gl_Position = viewProjection * vec4(vertexPosition, 1.0);
        }
        """;

    private RibbonShader(Shader shader)
    {
        Shader = shader;
        Position = Raylib.GetShaderLocationAttrib(shader, "vertexPosition");
        Color = Raylib.GetShaderLocationAttrib(shader, "ribbonColor");
        ViewProjection = Raylib.GetShaderLocation(shader, "viewProjection");
    }

    public Shader Shader { get; }

    public int Position { get; }

    public int Color { get; }

    public int ViewProjection { get; }

    /// <summary>Compiles the shader; null (with an error line) when the driver refuses it.</summary>
    public static RibbonShader? Load()
    {
        const string What = "The trail shader";
        const string Consequence = "trails and lines are not drawn";
        if (LitShader.Compile(VertexSource, What, Consequence) is not { } shader)
        {
            return null;
        }

        var ribbon = new RibbonShader(shader);
        // A location of -1 means the input was not found; callers cast these two to uint, which
        // would turn -1 into a huge attribute index.
        return LitShader.Accept(ribbon, shader, ribbon.Position >= 0 && ribbon.Color >= 0, What, Consequence);
    }
}
