/*
 * Exercises pointer handling from end to end: which element is hit, when a press becomes a click,
 * and how sliders, scroll views and world canvases react. Tests build widgets on a `UiTestBed`,
 * simulate the pointer and count events. `bed.Screen` turns an offset from the canvas centre, with
 * y upwards, into a screen position, where y grows downwards. `ScrollList` prepares the scene
 * shared by the scrolling and mask tests, and `PointerProbe` samples the static pointer flags from
 * within a frame.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using PointerInput = Engine.Input.Input;

namespace Engine.Tests.UI;

public sealed class UiInputTests
{
    [Fact]
    public void The_last_child_gets_the_click_and_reordering_changes_who_is_on_top()
    {
        var bed = new UiTestBed();
        var below = bed.Button("Below", Vector2.Zero, new Vector2(200f, 200f));
        var above = bed.Button("Above", new Vector2(50f, 0f), new Vector2(200f, 200f));
        int belowClicks = 0, aboveClicks = 0;
        below.OnClick += () => belowClicks++;
        above.OnClick += () => aboveClicks++;

        // Below spans x from -100 to 100 and Above from -50 to 150, so the centre hits both, while
        // -80 hits only Below.
        bed.Click(bed.Screen(0f, 0f));
        Assert.Equal((0, 1), (belowClicks, aboveClicks));

        bed.Click(bed.Screen(-80f, 0f));
        Assert.Equal((1, 1), (belowClicks, aboveClicks));

        below.Transform.SetAsLastSibling();
        bed.Click(bed.Screen(0f, 0f));
        Assert.Equal((2, 1), (belowClicks, aboveClicks));
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_takes_the_pointer_first()
    {
        var bed = new UiTestBed();
        var top = bed.NewCanvas("Top", 10);
        var low = bed.Button("Low", Vector2.Zero, new Vector2(200f, 200f));
        var high = bed.Button("High", Vector2.Zero, new Vector2(200f, 200f), top.GameObject);
        int lowClicks = 0, highClicks = 0;
        low.OnClick += () => lowClicks++;
        high.OnClick += () => highClicks++;

        bed.Click(bed.Screen(0f, 0f));
        Assert.Equal((0, 1), (lowClicks, highClicks));

        // Moves the top canvas beneath the other one, and the next click must already follow the
        // new order.
        top.SortOrder = -1;
        bed.Click(bed.Screen(0f, 0f));
        Assert.Equal((1, 1), (lowClicks, highClicks));
    }

    [Fact]
    public void Group_alpha_multiplies_down_the_tree_and_a_group_that_does_not_block_lets_clicks_through()
    {
        var bed = new UiTestBed();
        var below = bed.Button("Below", Vector2.Zero, new Vector2(200f, 200f));
        var panel = new GameObject("Panel");
        UiRect.Of(panel).Stretch();
        var outer = panel.AddComponent<CanvasGroup>();
        outer.Alpha = 0.5f;
        var inner = panel.AddChild("Inner");
        UiRect.Of(inner).Stretch();
        inner.AddComponent<CanvasGroup>().Alpha = 0.4f;
        var cover = inner.AddChild("Cover");
        UiRect.Of(cover).Stretch();
        // The image makes the cover something the pointer can hit, and stretched over the canvas
        // it hides the button until the group stops blocking.
        cover.AddComponent<UiImage>();
        bed.World.Spawn(panel, bed.Canvas.Transform);
        int clicks = 0;
        below.OnClick += () => clicks++;

        bed.Click(bed.Screen(0f, 0f));
        // 0.5 from the outer group times 0.4 from the inner one.
        Assert.Equal(0.2f, UiRect.Of(cover).GroupAlpha, 4);
        Assert.Equal(0, clicks);

        // Set on the outer group only, yet it must also free the cover, which sits under an inner
        // group of its own.
        outer.BlocksRaycasts = false;
        bed.Click(bed.Screen(0f, 0f));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_group_that_is_not_interactable_keeps_its_buttons_deaf_but_still_covers_what_is_below()
    {
        var bed = new UiTestBed();
        var below = bed.Button("Below", Vector2.Zero, new Vector2(200f, 200f));
        var window = new GameObject("Window");
        UiRect.Of(window).Stretch();
        var group = window.AddComponent<CanvasGroup>();
        bed.World.Spawn(window, bed.Canvas.Transform);
        var inside = bed.Button("Inside", Vector2.Zero, new Vector2(200f, 200f), window);
        int belowClicks = 0, insideClicks = 0;
        below.OnClick += () => belowClicks++;
        inside.OnClick += () => insideClicks++;

        group.Interactable = false;
        bed.Click(bed.Screen(0f, 0f));
        Assert.Equal((0, 0), (belowClicks, insideClicks));
        // The refusal also holds for a click made from code, which reports false.
        Assert.False(inside.Click());

        group.Interactable = true;
        bed.Click(bed.Screen(0f, 0f));
        Assert.Equal((0, 1), (belowClicks, insideClicks));
    }

    /// <summary>
    /// The button reaches 100 units from the centre, so 400 is well outside. The text names the
    /// case in a failure message.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, int> PressReleaseCases => new()
    {
        { "inside to inside", new Vector2(0f, 0f), new Vector2(40f, 10f), 1 },
        { "inside to outside", new Vector2(0f, 0f), new Vector2(400f, 0f), 0 },
        { "outside to inside", new Vector2(400f, 0f), new Vector2(0f, 0f), 0 },
    };

    [Theory]
    [MemberData(nameof(PressReleaseCases))]
    public void A_button_clicks_once_for_a_press_and_release_both_over_it(string name, Vector2 press, Vector2 release, int expected)
    {
        var bed = new UiTestBed();
        var button = bed.Button("Button", Vector2.Zero, new Vector2(200f, 200f));
        int clicks = 0;
        button.OnClick += () => clicks++;

        bed.Press(bed.Screen(press.X, press.Y));
        // Several frames pass while the button is held and again after the release, so a click
        // that repeated per frame would be caught.
        bed.Step(5);
        bed.Release(bed.Screen(release.X, release.Y));
        bed.Step(5);

        Assert.True(clicks == expected, name);
    }

    [Fact]
    public void The_pointer_is_marked_as_taken_in_the_frame_it_is_over_ui_and_captured_while_a_ui_press_is_held()
    {
        var bed = new UiTestBed();
        bed.Button("Button", Vector2.Zero, new Vector2(200f, 200f));
        bool seenOverUi = false;
        var probe = new GameObject("Probe");
        // The flag is stored during `Update`, which shows that the UI has settled the pointer's
        // state before game code runs in that frame.
        probe.AddComponent(new PointerProbe(() => seenOverUi = PointerInput.PointerOverUi));
        bed.World.Spawn(probe);

        bed.MoveTo(bed.Screen(500f, 0f));
        Assert.False(seenOverUi);
        bed.MoveTo(bed.Screen(0f, 0f));
        Assert.True(seenOverUi);

        bed.Press(bed.Screen(0f, 0f));
        // 600 is far off the button, but the press that began on it keeps the pointer with the UI
        // until the release.
        bed.MoveTo(bed.Screen(600f, 0f));
        Assert.True(PointerInput.PointerCaptured);
        Assert.True(seenOverUi);
        bed.Release(bed.Screen(600f, 0f));
        Assert.False(PointerInput.PointerCaptured);
        Assert.False(seenOverUi);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_frame_goes_on()
    {
        using var log = new TestSupport.LogCapture();
        var bed = new UiTestBed();
        var button = bed.Button("Button", Vector2.Zero, new Vector2(200f, 200f));
        button.OnClick += () => throw new InvalidOperationException("boom");

        bed.Click(bed.Screen(0f, 0f));
        bed.Step();

        // The log entry names the object and the event, so the failing listener can be found. The
        // extra step above shows that frames still run after the exception.
        Assert.Contains(log.Errors, e => e.Contains("Button.OnClick", StringComparison.Ordinal));
    }

    [Fact]
    public void Dragging_a_slider_sets_its_value_and_raises_the_event_while_a_display_bar_ignores_the_pointer()
    {
        var bed = new UiTestBed();
        var obj = new GameObject("Slider");
        UiRect.Of(obj).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 40f));
        obj.AddComponent<UiImage>();
        var fill = obj.AddChild("Fill");
        var fillRect = UiRect.Of(fill);
        var slider = obj.AddComponent<UiSlider>();
        slider.FillRect = fillRect;
        slider.MaxValue = 200f;
        bed.World.Spawn(obj, bed.Canvas.Transform);
        var seen = new List<float>();
        slider.OnValueChanged += seen.Add;

        bed.Drag(bed.Screen(-200f, 0f), bed.Screen(100f, 0f));
        bed.Release(bed.Screen(100f, 0f));

        // The track runs from -200 to 200, so 100 lies 300 / 400 = 0.75 along it, and 0.75 of 200
        // is 150. The fill shows the same fraction through its right anchor.
        Assert.Equal(150f, slider.Value, 2);
        Assert.Equal(150f, seen[^1], 2);
        Assert.Equal(0.75f, fillRect.AnchorMax.X, 3);

        // Lowering the maximum below the current value pulls 150 down to 100 and raises the event,
        // just as a drag does.
        slider.MaxValue = 100f;
        Assert.Equal(100f, slider.Value);
        Assert.Equal(100f, seen[^1]);

        // A slider that took this drag would drop to 25, so an unchanged value and event count
        // show that it was ignored.
        slider.Draggable = false;
        int events = seen.Count;
        bed.Drag(bed.Screen(-200f, 0f), bed.Screen(-100f, 0f));
        bed.Release(bed.Screen(-100f, 0f));
        Assert.Equal(100f, slider.Value);
        Assert.Equal(events, seen.Count);
    }

    /// <summary>
    /// Builds a view 300 units high over ten items of 100 each, so the content is 1000 high and can
    /// scroll by 700.
    /// </summary>
    private static (UiTestBed Bed, ScrollView View, UiRect Content, UiButton First) ScrollList()
    {
        var bed = new UiTestBed();
        var viewObj = new GameObject("Scroll");
        UiRect.Of(viewObj).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 300f));
        viewObj.AddComponent<UiImage>();
        var view = viewObj.AddComponent<ScrollView>();
        var contentObj = viewObj.AddChild("Content");
        var content = UiRect.Of(contentObj);
        // Anchored to the view's top edge with the pivot there too, so the content spans the
        // view's width and grows downwards as its height is fitted.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        var list = contentObj.AddComponent<VerticalLayoutGroup>();
        list.FitHeight = true;
        list.ControlChildWidth = true;
        view.Content = content;
        bed.World.Spawn(viewObj, bed.Canvas.Transform);
        UiButton? first = null;
        for (int i = 0; i < 10; i++)
        {
            var item = bed.Button("Item" + i, Vector2.Zero, new Vector2(100f, 100f), contentObj);
            first ??= item;
        }

        // One step runs the layout, so the positions are valid before a test reads them.
        bed.Step();
        return (bed, view, content, first!);
    }

    [Fact]
    public void The_wheel_scrolls_the_view_under_the_pointer_within_its_content_and_reports_the_position()
    {
        var (bed, view, content, _) = ScrollList();
        var positions = new List<Vector2>();
        view.OnValueChanged += positions.Add;
        float top = content.ScreenRect.Y;

        // The list starts at its top, so scrolling up moves nothing and must not raise the event.
        bed.Wheel(bed.Screen(0f, 0f), 1f);
        Assert.Equal(top, content.ScreenRect.Y, 2);
        Assert.Empty(positions);

        bed.Wheel(bed.Screen(0f, 0f), -2f);
        // Two notches down move the content up by 160 units, 80 per notch. The position runs from
        // 1 at the top to 0 at the bottom, so it becomes 1 - 160 / 700, about 0.77.
        Assert.Equal(top - 160f, content.ScreenRect.Y, 2);
        Assert.Equal(1f - 160f / 700f, positions[^1].Y, 3);

        bed.Wheel(bed.Screen(0f, 0f), -100f);
        Assert.Equal(0f, view.VerticalNormalizedPosition, 3);
        // A huge scroll stops where the content's bottom edge meets the view's bottom edge, 150
        // below the centre.
        Assert.Equal(bed.Screen(0f, -150f).Y, content.ScreenRect.YMax, 2);

        // The view ends 200 units from the centre, so a wheel turn at 600 must leave it alone.
        bed.Wheel(bed.Screen(600f, 0f), 5f);
        Assert.Equal(0f, view.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Dragging_from_a_button_in_a_scroll_view_scrolls_it_coasts_and_does_not_click_the_button()
    {
        var (bed, view, content, first) = ScrollList();
        var third = bed.World.Find("Item2")!.GetComponent<UiButton>()!;
        int clicks = 0;
        first.OnClick += () => clicks++;
        third.OnClick += () => clicks++;
        float top = content.ScreenRect.Y;

        // The content follows the pointer, so the release is still over the pressed button.
        bed.Drag(bed.Screen(0f, -100f), bed.Screen(0f, 0f));
        Assert.True(view.IsDragging);
        Assert.Equal(top - 100f, content.ScreenRect.Y, 1);
        Assert.Same(third.Rect, bed.Ui.Raycast(bed.Screen(0f, 0f)));
        bed.Release(bed.Screen(0f, 0f));
        Assert.Equal(0, clicks);
        Assert.True(view.Velocity.Y > 0f);

        // Enough frames for the coasting to die out. The content must have travelled beyond the
        // 100 that was dragged without passing its lower limit.
        bed.Step(240);
        Assert.Equal(Vector2.Zero, view.Velocity);
        Assert.True(content.ScreenRect.Y < top - 100f);
        Assert.True(content.ScreenRect.YMax >= bed.Screen(0f, -150f).Y - 0.01f);

        view.VerticalNormalizedPosition = 1f;
        Assert.Equal(top, content.ScreenRect.Y, 2);
        // Back at the top, this point is 50 below the view's edge and so on Item0. A plain click
        // still works after the drag.
        bed.Click(bed.Screen(0f, 100f));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Children_outside_a_mask_cannot_be_clicked()
    {
        var (bed, _, _, _) = ScrollList();
        var last = bed.World.Find("Item3")!.GetComponent<UiButton>()!;
        int clicks = 0;
        last.OnClick += () => clicks++;
        // Item3 starts where the 300 unit view ends, so its centre lies 50 units below the visible
        // area. The last assertion confirms that.
        var where = last.Rect.ScreenRect.Center;

        bed.Click(where);
        Assert.Equal(0, clicks);
        Assert.True(where.Y > bed.Screen(0f, -150f).Y);
    }

    [Fact]
    public void A_world_canvas_button_takes_clicks_only_when_it_receives_input_and_follows_its_projected_point()
    {
        var bed = new UiTestBed();
        var screenPoint = new Vector3(300f, 200f, 10f);
        // The lambda captures the variable and not its value, so each later assignment moves the
        // canvas.
        bed.Ui.WorldToScreen = _ => screenPoint;
        var hud = new GameObject("NpcHud");
        var canvas = hud.AddComponent<WorldCanvas>();
        canvas.Size = new Vector2(200f, 80f);
        var buttonObj = hud.AddChild("Talk");
        UiRect.Of(buttonObj).Stretch();
        buttonObj.AddComponent<UiImage>();
        var button = buttonObj.AddComponent<UiButton>();
        bed.World.Spawn(hud);
        int clicks = 0;
        button.OnClick += () => clicks++;

        bed.Click(new Vector2(300f, 200f));
        Assert.Equal(0, clicks);

        canvas.ReceivesInput = true;
        bed.Click(new Vector2(300f, 200f));
        Assert.Equal(1, clicks);

        screenPoint = new Vector3(900f, 600f, 10f);
        bed.Click(new Vector2(300f, 200f));
        // The canvas is 200 by 80 around its point, so an offset of (40, 20) is still on the
        // button, while the old place above no longer hits.
        bed.Click(new Vector2(940f, 620f));
        Assert.Equal(2, clicks);

        // A negative depth puts the point behind the camera, and the canvas takes no click even at
        // its exact position.
        screenPoint = new Vector3(900f, 600f, -1f);
        bed.Click(new Vector2(900f, 600f));
        Assert.Equal(2, clicks);
    }

    private sealed class PointerProbe : Behaviour
    {
        private readonly Action _read;

        public PointerProbe(Action read) => _read = read;

        /// <summary>
        /// The callback decides what is read; this class only fixes the moment, which is the
        /// frame's update.
        /// </summary>
        protected internal override void Update() => _read();
    }
}
