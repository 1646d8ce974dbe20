using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The input of the current frame. Keyboard axes "Horizontal" (D/Right minus A/Left) and
/// "Vertical" (W/Up minus S/Down) are raw values in -1..1; "Mouse ScrollWheel" is the wheel.
/// The UI marks the pointer as taken, so that the world (the stick, the map camera) ignores it.
/// </summary>
public static class Input
{
    private static readonly InputState Now = new();
    private static readonly InputState Before = new();

    public static Vector2 MousePosition => Now.MousePosition;

    public static float MouseWheel => Now.Wheel;

    public static int ScreenWidth => Now.ScreenWidth;

    public static int ScreenHeight => Now.ScreenHeight;

    /// <summary>Set by the UI when a widget took the pointer this frame.</summary>
    public static bool PointerOverUi { get; set; }

    /// <summary>Set by the UI while a widget holds a drag that started on it.</summary>
    public static bool PointerCaptured { get; set; }

    public static bool GetKey(Key key) => Now.Keys[(int)key];

    public static bool GetKeyDown(Key key) => Now.Keys[(int)key] && !Before.Keys[(int)key];

    public static bool GetKeyUp(Key key) => !Now.Keys[(int)key] && Before.Keys[(int)key];

    public static bool GetMouseButton(int button) => Now.MouseButtons[button];

    public static bool GetMouseButtonDown(int button) => Now.MouseButtons[button] && !Before.MouseButtons[button];

    public static bool GetMouseButtonUp(int button) => !Now.MouseButtons[button] && Before.MouseButtons[button];

    public static float GetAxis(string name) => name switch
    {
        "Horizontal" => Axis(Key.D, Key.Right, Key.A, Key.Left),
        "Vertical" => Axis(Key.W, Key.Up, Key.S, Key.Down),
        "Mouse ScrollWheel" => Now.Wheel,
        _ => 0f,
    };

    /// <summary>Takes the devices' state for a new frame.</summary>
    public static void BeginFrame(InputState state)
    {
        Before.CopyFrom(Now);
        Now.CopyFrom(state);
        PointerOverUi = false;
    }

    public static void Reset()
    {
        var empty = new InputState();
        Before.CopyFrom(empty);
        Now.CopyFrom(empty);
        PointerOverUi = false;
        PointerCaptured = false;
    }

    private static float Axis(Key plus, Key plusAlt, Key minus, Key minusAlt)
    {
        float v = 0f;
        if (GetKey(plus) || GetKey(plusAlt)) v += 1f;
        if (GetKey(minus) || GetKey(minusAlt)) v -= 1f;
        return v;
    }
}
