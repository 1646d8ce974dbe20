/*
 * Proves that a running UI frame makes no managed allocations once it has settled. The scene has a
 * faded grid of 30 buttons with coloured labels, plus a held joystick whose pointer moves every
 * frame. Sixty frames run first, then the thread's allocation counter is compared across 120 more,
 * and the difference must be exactly zero.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UiAllocationTests
{
    [Fact]
    public void A_steady_frame_of_layout_hover_drag_and_the_stick_allocates_nothing()
    {
        var bed = new UiTestBed(1280, 720);
        var panel = new GameObject("Panel");
        UiRect.Of(panel).Stretch(left: 20f, right: 20f, top: 20f, bottom: 20f);
        panel.AddComponent<CanvasGroup>().Alpha = 0.8f;
        var grid = panel.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(160f, 80f);
        grid.Spacing = new Vector2(8f, 8f);
        for (int i = 0; i < 30; i++)
        {
            var cell = panel.AddChild("Cell" + i);
            UiRect.Of(cell);
            cell.AddComponent<UiImage>().CornerRadius = 8f;
            cell.AddComponent<UiButton>();
            var label = cell.AddChild("Label");
            UiRect.Of(label).Stretch();
            label.AddComponent<UiText>().Text = "Item <color=#FFCC00>" + i + "</color>";
        }

        bed.World.Spawn(panel, bed.Canvas.Transform);
        var stickObj = new GameObject("Stick");
        UiRect.Of(stickObj).Stretch();
        stickObj.AddComponent<Joystick>();
        bed.World.Spawn(stickObj, bed.Canvas.Transform);

        // Warm up: hover a button, then hold the stick on free space and circle it.
        bed.MoveTo(new Vector2(100f, 60f));
        bed.Press(new Vector2(640f, 700f));
        // Called directly and never turned into a delegate, so the helper adds no allocation of
        // its own to the measurement. Each call moves the pointer 0.1 radian along a circle of
        // radius 40 pixels.
        void Frame(int i)
        {
            float a = i * 0.1f;
            bed.State.MousePosition = new Vector2(640f + MathF.Cos(a) * 40f, 700f + MathF.Sin(a) * 40f);
            bed.Step();
        }

        for (int i = 0; i < 60; i++)
        {
            Frame(i);
        }

        // The counter covers the current thread only, so tests running on other threads do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 60; i < 180; i++)
        {
            Frame(i);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
