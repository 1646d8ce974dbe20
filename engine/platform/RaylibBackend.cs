using System.Numerics;
using Engine.Input;
using Raylib_cs;

namespace Engine.Platform;

/// <summary>
/// The desktop window. Esc is the game's back key, so raylib's exit key is switched off; F11
/// toggles full screen; losing focus or being minimised counts as the application's pause.
/// </summary>
public sealed class RaylibBackend : IHostBackend
{
    /// <summary>Counts the windows opened in this process: a new one has a new device, whatever its handle.</summary>
    internal static int WindowGeneration { get; private set; }

    private static readonly (Key Key, KeyboardKey Code)[] KeyMap =
    {
        (Key.W, KeyboardKey.W), (Key.A, KeyboardKey.A), (Key.S, KeyboardKey.S), (Key.D, KeyboardKey.D),
        (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        (Key.Space, KeyboardKey.Space), (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Tab, KeyboardKey.Tab),
        (Key.B, KeyboardKey.B), (Key.E, KeyboardKey.E), (Key.F, KeyboardKey.F), (Key.M, KeyboardKey.M), (Key.P, KeyboardKey.P),
        (Key.Q, KeyboardKey.Q), (Key.R, KeyboardKey.R), (Key.F1, KeyboardKey.F1), (Key.F3, KeyboardKey.F3), (Key.F11, KeyboardKey.F11),
        (Key.F12, KeyboardKey.F12), (Key.LeftShift, KeyboardKey.LeftShift),
    };

    private readonly Dictionary<string, string?> _screenshots = new(StringComparer.Ordinal);
    private bool _open;
    private Vector2 _windowedSize;

    /// <param name="title">The window's title: the game's name, which the engine does not know.</param>
    public RaylibBackend(string title) => Title = title;

    public string Title { get; }

    public bool IsHeadless => false;

    public bool CloseRequested => _open && Raylib.WindowShouldClose();

    public bool IsInBackground => _open && (Raylib.IsWindowMinimized() || !Raylib.IsWindowFocused());

    /// <summary>Scripted input replaces the devices when given (bots in a window).</summary>
    public ScriptedInput? Script { get; set; }

    public void Open(HostOptions options)
    {
        // The window library crashes the process when it finds no display, so look first.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            throw new WindowUnavailableException("no display (DISPLAY is not set); run with --headless or under an X server");
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.Width, options.Height, Title);
        WindowGeneration++;
        if (!Raylib.IsWindowReady())
        {
            throw new WindowUnavailableException("the window system refused it");
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(640, 360);
        _windowedSize = new Vector2(options.Width, options.Height);
        _open = true;
    }

    public (float Delta, float RealDelta) NextFrameTime()
    {
        float dt = Raylib.GetFrameTime();
        return (dt, dt);
    }

    public void ReadInput(InputState state, long frame)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            ToggleFullScreen();
        }

        if (Script is not null)
        {
            state.CopyFrom(Script.ForFrame(frame));
        }
        else
        {
            foreach (var (key, code) in KeyMap)
            {
                state.Keys[(int)key] = Raylib.IsKeyDown(code);
            }

            state.MousePosition = Raylib.GetMousePosition();
            state.MouseButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
            state.MouseButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
            state.MouseButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
            state.Wheel = Raylib.GetMouseWheelMove();
        }

        state.ScreenWidth = Raylib.GetScreenWidth();
        state.ScreenHeight = Raylib.GetScreenHeight();
    }

    public void Draw(string? screenshotPath)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(20, 22, 26, 255));
        RenderPipeline.DrawAll(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (screenshotPath is not null)
        {
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            string? error = Capture(image, screenshotPath);
            _screenshots[screenshotPath] = error;
            if (error is not null)
            {
                EngineConsole.LogError($"Screenshot '{screenshotPath}' could not be written: {error}");
            }

            Raylib.UnloadImage(image);
        }

        Raylib.EndDrawing();
    }

    /// <summary>True once a frame was captured to <paramref name="path"/>.</summary>
    public bool Saved(string path) => _screenshots.TryGetValue(path, out var error) && error is null;

    /// <summary>Why the capture to <paramref name="path"/> failed; null when it worked or was never tried.</summary>
    public string? ScreenshotError(string path) => _screenshots.GetValueOrDefault(path);

    private static string? Capture(Image image, string path)
    {
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir is not null)
            {
                Directory.CreateDirectory(dir);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return e.Message;
        }

        return Raylib.ExportImage(image, path) && File.Exists(path) ? null : "the image writer failed";
    }

    public void SetTargetFrameRate(int fps) => Raylib.SetTargetFPS(fps);

    public void Dispose()
    {
        if (_open)
        {
            _open = false;
            RenderPipeline.RaiseWindowClosing();
            Raylib.CloseWindow();
        }
    }

    private void ToggleFullScreen()
    {
        if (Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize((int)_windowedSize.X, (int)_windowedSize.Y);
            return;
        }

        _windowedSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        int monitor = Raylib.GetCurrentMonitor();
        Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.ToggleFullscreen();
    }
}

/// <summary>The window could not be opened (no display, no graphics driver).</summary>
public sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException(string reason)
        : base(reason)
    {
    }
}
