using System.Diagnostics;
using Raylib_cs;

// Opens a window like the game does, draws one cleared frame and says how long after the process
// started that frame was on screen, measured the way the game's "Game ready" line is.
//   BareWindow swap [layers] [frames]: instead, draws frames of a cleared window with `layers`
//   full-window rectangles on it (0 by default) and prints the median and p95 of the buffer swap
//   (EndDrawing) and of the whole frame: what a swap costs with nothing drawn, and what each
//   screenful of fill adds where a software device rasterises at the swap.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(1280, 720, "Bare window");
if (args.Length > 0 && args[0] == "swap")
{
    int layers = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 0;
    int frames = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 1200;
    Raylib.SetTargetFPS(0);
    var swaps = new double[frames];
    var whole = new double[frames];
    for (int i = -120; i < frames; i++)
    {
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(20, 22, 26, 255));
        for (int l = 0; l < layers; l++)
        {
            Raylib.DrawRectangle(0, 0, 1280, 720, new Color(40 + l % 8 * 20, 60, 80, 255));
        }

        Rlgl.DrawRenderBatchActive();
        long drawn = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        long end = Stopwatch.GetTimestamp();
        if (i >= 0)
        {
            swaps[i] = Stopwatch.GetElapsedTime(drawn, end).TotalMilliseconds;
            whole[i] = Stopwatch.GetElapsedTime(start, end).TotalMilliseconds;
        }
    }

    Array.Sort(swaps);
    Array.Sort(whole);
    Console.WriteLine($"bare window 1280x720, {layers} full-window layers, {frames} frames: swap median {swaps[frames / 2]:0.00} ms, p95 {swaps[frames * 95 / 100]:0.00} ms; frame median {whole[frames / 2]:0.00} ms, p95 {whole[frames * 95 / 100]:0.00} ms");
    Raylib.CloseWindow();
    return;
}

Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(20, 22, 26, 255));
Raylib.EndDrawing();
var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
Console.WriteLine($"First frame {since.TotalMilliseconds:0} ms after process start");
Raylib.CloseWindow();
