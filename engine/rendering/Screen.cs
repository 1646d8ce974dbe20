namespace Engine.Rendering;

/// <summary>The size of the drawing surface in pixels, as the input of this frame reports it.</summary>
public static class Screen
{
    public static int Width => Engine.Input.Input.ScreenWidth > 0 ? Engine.Input.Input.ScreenWidth : 1280;

    public static int Height => Engine.Input.Input.ScreenHeight > 0 ? Engine.Input.Input.ScreenHeight : 720;

    public static float Aspect => (float)Width / Height;
}
