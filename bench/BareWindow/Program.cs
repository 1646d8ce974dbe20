using System.Diagnostics;
using Raylib_cs;

// Opens a window like the game does, draws one cleared frame and says how long after the process
// started that frame was on screen, measured the way the game's "Game ready" line is.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(1280, 720, "Bare window");
Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(20, 22, 26, 255));
Raylib.EndDrawing();
var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
Console.WriteLine($"First frame {since.TotalMilliseconds:0} ms after process start");
Raylib.CloseWindow();
