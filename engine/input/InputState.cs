using System.Numerics;

namespace Engine.Input;

/// <summary>What the input devices report for one frame; a backend or a script fills it.</summary>
public sealed class InputState
{
    public readonly bool[] Keys = new bool[(int)Key.Count];
    public readonly bool[] MouseButtons = new bool[3];

    /// <summary>Pointer position in screen pixels, origin top-left.</summary>
    public Vector2 MousePosition;

    /// <summary>Wheel movement this frame (positive away from the player).</summary>
    public float Wheel;

    public int ScreenWidth = 1280;
    public int ScreenHeight = 720;

    public void CopyFrom(InputState other)
    {
        Array.Copy(other.Keys, Keys, Keys.Length);
        Array.Copy(other.MouseButtons, MouseButtons, MouseButtons.Length);
        MousePosition = other.MousePosition;
        Wheel = other.Wheel;
        ScreenWidth = other.ScreenWidth;
        ScreenHeight = other.ScreenHeight;
    }
}
