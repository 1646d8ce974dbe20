using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A world with the UI system, a screen canvas and a pointer to drive frame by frame.</summary>
internal sealed class UiTestBed
{
    public const float Frame = 1f / 60f;

    public UiTestBed(int width = 1920, int height = 1080)
    {
        Engine.Input.Input.Reset();
        World = new World();
        Ui = World.AddSystem(new UiSystem());
        State.ScreenWidth = width;
        State.ScreenHeight = height;
        Engine.Input.Input.BeginFrame(State);
        Canvas = NewCanvas("Canvas", 0);
    }

    public World World { get; }

    public UiSystem Ui { get; }

    public InputState State { get; } = new();

    public Canvas Canvas { get; }

    public Canvas NewCanvas(string name, int sortOrder)
    {
        var obj = new GameObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        UiRect.Of(obj);
        World.Spawn(obj);
        return canvas;
    }

    /// <summary>A detached element under <paramref name="parent"/> (placed in the world with its parent).</summary>
    public static GameObject Element(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = parent.AddChild(name);
        UiRect.Of(obj).Place(anchor, position, size);
        return obj;
    }

    /// <summary>A live button with an image, anchored at the canvas centre unless told.</summary>
    public UiButton Button(string name, Vector2 position, Vector2 size, GameObject? parent = null)
    {
        var obj = new GameObject(name);
        UiRect.Of(obj).Place(new Vector2(0.5f), position, size);
        obj.AddComponent<UiImage>();
        var button = obj.AddComponent<UiButton>();
        World.Spawn(obj, (parent ?? Canvas.GameObject).Transform);
        return button;
    }

    /// <summary>Screen pixel of a canvas point given from the centre, y up (reference 1920x1080 at scale 1).</summary>
    public Vector2 Screen(float x, float y) => new(State.ScreenWidth / 2f + x, State.ScreenHeight / 2f - y);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.Input.Input.BeginFrame(State);
            World.Step(Frame, Frame);
            State.Wheel = 0f;
        }
    }

    public void MoveTo(Vector2 point)
    {
        State.MousePosition = point;
        Step();
    }

    public void Press(Vector2 point)
    {
        State.MousePosition = point;
        State.MouseButtons[0] = true;
        Step();
    }

    public void Release(Vector2 point)
    {
        State.MousePosition = point;
        State.MouseButtons[0] = false;
        Step();
    }

    public void Click(Vector2 point)
    {
        Press(point);
        Release(point);
    }

    /// <summary>Press at <paramref name="from"/>, move there in <paramref name="steps"/> frames, keep holding.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        Press(from);
        for (int i = 1; i <= steps; i++)
        {
            State.MousePosition = Vector2.Lerp(from, to, i / (float)steps);
            Step();
        }
    }

    public void Wheel(Vector2 point, float amount)
    {
        State.MousePosition = point;
        State.Wheel = amount;
        Step();
    }
}
