namespace Engine.Platform;

/// <summary>A step of drawing a frame (the 3D world, world-space labels, the screen UI).</summary>
public interface IRenderPass
{
    /// <summary>Lower draws first.</summary>
    int Order { get; }

    void Draw(int screenWidth, int screenHeight);
}

/// <summary>The passes the windowed backend draws each frame, in order.</summary>
public static class RenderPipeline
{
    private static readonly List<IRenderPass> Passes = new();

    public static IReadOnlyList<IRenderPass> All => Passes;

    /// <summary>Raised just before the window and its GL context go away, to free GPU resources.</summary>
    public static event Action? WindowClosing;

    internal static void RaiseWindowClosing()
    {
        try
        {
            WindowClosing?.Invoke();
        }
        catch (Exception e)
        {
            EngineConsole.LogError($"Releasing window resources failed: {e.Message}");
        }

        WindowClosing = null;
    }

    public static void Add(IRenderPass pass)
    {
        if (Passes.Contains(pass))
        {
            return;
        }

        Passes.Add(pass);
        Passes.Sort(static (a, b) => a.Order.CompareTo(b.Order));
    }

    public static void Remove(IRenderPass pass) => Passes.Remove(pass);

    public static void Clear() => Passes.Clear();

    internal static void DrawAll(int width, int height)
    {
        foreach (var pass in Passes)
        {
            try
            {
                pass.Draw(width, height);
            }
            catch (Exception e)
            {
                EngineConsole.LogError($"Drawing '{pass.GetType().Name}' failed: {e}");
            }
        }
    }
}
