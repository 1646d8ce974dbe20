/*
 * Draws the UI through two render passes, one for world-space canvases and one for screen
 * canvases. Each pass repeats the layout for the size it is given, then walks the transform trees
 * between BeginPass and EndPass on one shared painter. DrawNode goes parent first, then children
 * in order, so later siblings land on top; it reads the frame, clip and group alpha held by each
 * UiRect. A graphic that throws is logged and marked, and the walk goes on with the rest.
 */
using Engine.Core;
using Engine.Platform;

namespace Engine.UI;

/// <summary>A render pass that calls back into the UI system.</summary>
internal sealed class UiRenderPass : IRenderPass
{
    private readonly Action<int, int> _draw;

    public UiRenderPass(int order, Action<int, int> draw)
    {
        Order = order;
        _draw = draw;
    }

    public int Order { get; }

    public void Draw(int screenWidth, int screenHeight) => _draw(screenWidth, screenHeight);
}

/// <summary>Drawing: canvases in order, each tree in child order, clipped by masks and faded by groups.</summary>
public sealed partial class UiSystem
{
    private readonly UiPainter _painter = new();

    private void DrawWorld(int width, int height)
    {
        if (_worldCanvases.Count == 0)
        {
            return;
        }

        UiFont.EnsureLoaded();
        LayoutWorld(width, height);
        _painter.BeginPass();
        try
        {
            // LayoutWorld leaves the list sorted far to near, so walking it forwards paints nearer
            // canvases over farther ones.
            for (int i = 0; i < _worldCanvases.Count; i++)
            {
                var world = _worldCanvases[i];
                if (world.IsOnScreen)
                {
                    DrawNode(world.Transform);
                }
            }
        }
        finally
        {
            _painter.EndPass();
        }
    }

    private void DrawScreen(int width, int height)
    {
        UiFont.EnsureLoaded();
        LayoutScreen(width, height);
        _painter.BeginPass();
        try
        {
            for (int i = 0; i < _canvases.Count; i++)
            {
                var canvas = _canvases[i];
                if (canvas.IsRoot)
                {
                    DrawNode(canvas.Transform);
                }
            }

            for (int i = 0; i < _sticks.Count; i++)
            {
                var stick = _sticks[i];
                // Sticks inside a canvas are drawn by DrawNode as part of their tree; this loop
                // picks up the loose ones and puts them over the screen canvases.
                if (stick.GetComponentInParent<Canvas>() is null && stick.GetComponentInParent<WorldCanvas>() is null)
                {
                    DrawStick(stick);
                }
            }
        }
        finally
        {
            _painter.EndPass();
        }
    }

    private void DrawNode(Transform t)
    {
        var obj = t.GameObject;
        if (!obj.ActiveSelf)
        {
            return;
        }

        var r = obj.GetComponent<UiRect>();
        if (r is not null)
        {
            // Returns before the child loop as well, so a group faded to 0.001 or below hides its
            // whole subtree, stick included.
            if (r.GroupAlpha <= 0.001f)
            {
                return;
            }

            var graphic = r.Graphic;
            // A mask with ShowGraphic off hides its own graphic but not its children, which are
            // still walked below.
            if (UiRect.On(graphic) && !graphic!.DrawFailed && !(UiRect.On(r.Mask) && !r.Mask!.ShowGraphic))
            {
                _painter.SetClip(r.Clip, r.HasClip);
                _painter.Begin(r.Frame);
                try
                {
                    graphic.Draw(_painter, r, r.GroupAlpha);
                }
                catch (Exception e)
                {
                    // The test above skips the graphic while this is set, so one broken graphic
                    // does not log an error every frame.
                    graphic.DrawFailed = true;
                    EngineConsole.LogError($"Drawing '{graphic.GetType().Name}' of '{obj.Name}' failed: {e}");
                }
                finally
                {
                    _painter.End();
                }
            }
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            DrawNode(t.GetChild(i));
        }

        if (r is not null && UiRect.On(r.Stick))
        {
            DrawStick(r.Stick!);
        }
    }

    private void DrawStick(Joystick stick)
    {
        if (!stick.IsHeld || !stick.IsVisible || !stick.IsEffectivelyEnabled)
        {
            return;
        }

        // Replaces whatever clip the last graphic set, so the circles are drawn without one.
        _painter.SetClip(default, false);
        float scale = stick.PixelScale;
        UiPainter.FillScreenCircle(stick.Center, stick.Radius * scale, UiPainter.ToColor(stick.BaseColor, 1f));
        UiPainter.FillScreenCircle(stick.Knob, stick.KnobRadius * scale, UiPainter.ToColor(stick.KnobColor, 1f));
    }
}
