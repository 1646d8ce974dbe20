/*
 * Drives a `Joystick` through simulated pointer input and reads it back both from the component
 * and from the static `GetAxis`. `Hud` builds the common scene: a stick stretched over the whole
 * canvas and one button in the middle, laid out by one step before use. Tests then press, move and
 * release at screen pixels, where y grows downwards, and check axes, events and held state.
 * `AxisReader` stands in for game code that polls the axis from its own `Update`.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using PointerInput = Engine.Input.Input;

namespace Engine.Tests.UI;

public sealed class JoystickTests
{
    private static (UiTestBed Bed, Joystick Stick, UiButton Button) Hud(int width = 1920, int height = 1080)
    {
        var bed = new UiTestBed(width, height);
        var obj = new GameObject("Joystick");
        UiRect.Of(obj).Stretch();
        var stick = obj.AddComponent<Joystick>();
        bed.World.Spawn(obj, bed.Canvas.Transform);
        var button = bed.Button("Inventory", Vector2.Zero, new Vector2(200f, 200f));
        bed.Step();
        return (bed, stick, button);
    }

    /// <summary>
    /// The expected values follow from a radius of 110: 55 / 110 gives 0.5, and (33, 44) gives 0.3
    /// and 0.4. Vertical is positive upwards while screen y grows downwards, so dy = -55 reads +0.5
    /// and dy = 44 reads -0.4. A drag of 440 is held at a full 1.
    /// </summary>
    [Theory]
    [InlineData(55f, 0f, 0.5f, 0f)]
    [InlineData(0f, -55f, 0f, 0.5f)]
    [InlineData(0f, 110f, 0f, -1f)]
    [InlineData(-440f, 0f, -1f, 0f)]
    [InlineData(33f, 44f, 0.3f, -0.4f)]
    public void A_press_on_free_space_shows_the_stick_and_the_axes_follow_the_drag_within_the_radius(float dx, float dy, float h, float v)
    {
        var (bed, stick, _) = Hud();
        var start = new Vector2(400f, 800f);

        bed.Press(start);
        Assert.True(stick.IsHeld);
        Assert.Equal(start, stick.Center);
        Assert.Equal(Vector2.Zero, stick.Direction);
        // Free space stays free for the game: pressing the stick does not count as the pointer
        // being over UI.
        Assert.False(PointerInput.PointerOverUi);

        bed.MoveTo(start + new Vector2(dx, dy));
        Assert.Equal(h, stick.Horizontal, 3);
        Assert.Equal(v, stick.Vertical, 3);
        Assert.Equal(h, Joystick.GetAxis("Horizontal"), 3);
        Assert.Equal(v, Joystick.GetAxis("Vertical"), 3);
        Assert.True(Vector2.Distance(stick.Knob, stick.Center) <= stick.Radius + 1e-3f);

        bed.Release(start + new Vector2(dx, dy));
        Assert.False(stick.IsHeld);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(0f, Joystick.GetAxis("Horizontal"));
    }

    [Fact]
    public void The_radius_is_in_canvas_units_so_a_smaller_screen_needs_a_shorter_drag()
    {
        var (bed, stick, _) = Hud(1280, 720);
        bed.Press(new Vector2(200f, 600f));
        // At 1280 pixels wide the canvas scale is 2/3, so the 110 unit radius spans about 73.3
        // pixels, and half of it, about 36.7 pixels, reads 0.5.
        bed.MoveTo(new Vector2(200f + 110f * 2f / 3f * 0.5f, 600f));
        Assert.Equal(0.5f, stick.Horizontal, 3);
    }

    [Fact]
    public void A_press_over_a_button_does_not_start_the_stick()
    {
        var (bed, stick, button) = Hud();
        int clicks = 0;
        button.OnClick += () => clicks++;

        // Both points lie on the button, which reaches 100 units each way from the centre, so the
        // release below still counts as its click.
        bed.Drag(bed.Screen(0f, 0f), bed.Screen(50f, 0f));
        Assert.False(stick.IsHeld);
        Assert.Equal(0f, stick.Horizontal);
        bed.Release(bed.Screen(50f, 0f));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_first_drag_is_reported_once_and_every_drag_start_each_time()
    {
        var (bed, stick, _) = Hud();
        int first = 0, starts = 0;
        stick.OnFirstDrag += () => first++;
        stick.OnDragStart += () => starts++;

        // A press and release without movement is no drag, so neither event may fire.
        bed.Press(new Vector2(300f, 300f));
        bed.Release(new Vector2(300f, 300f));
        Assert.Equal((0, 0), (first, starts));

        for (int i = 0; i < 2; i++)
        {
            bed.Drag(new Vector2(300f, 300f), new Vector2(360f, 300f));
            bed.Release(new Vector2(360f, 300f));
        }

        Assert.Equal((1, 2), (first, starts));
        Assert.True(stick.HasDragged);
    }

    [Fact]
    public void A_hidden_stick_still_steers_and_a_disabled_one_does_not_start()
    {
        var (bed, stick, _) = Hud();
        stick.Hide();
        bed.Drag(new Vector2(300f, 300f), new Vector2(355f, 300f));
        Assert.False(stick.IsVisible);
        Assert.Equal(0.5f, stick.Horizontal, 3);

        stick.Enabled = false;
        // Disabling the stick in the middle of a hold clears the axis at once, before another
        // frame runs.
        Assert.Equal(0f, stick.Horizontal);
        bed.Release(new Vector2(355f, 300f));
        bed.Drag(new Vector2(300f, 300f), new Vector2(355f, 300f));
        Assert.False(stick.IsHeld);
        Assert.Equal(0f, Joystick.GetAxis("Horizontal"));
    }

    [Fact]
    public void The_stick_is_read_in_the_same_frame_by_game_code()
    {
        var (bed, _, _) = Hud();
        float seen = 0f;
        var reader = new GameObject("Hero");
        reader.AddComponent(new AxisReader(v => seen = v));
        bed.World.Spawn(reader);

        bed.Press(new Vector2(300f, 300f));
        bed.MoveTo(new Vector2(300f + 110f, 300f));
        // `seen` was stored from inside `Update`, so it shows what game code got during the frame
        // and not a value read after it.
        Assert.Equal(1f, seen, 3);
    }

    private sealed class AxisReader : Behaviour
    {
        private readonly Action<float> _seen;

        public AxisReader(Action<float> seen) => _seen = seen;

        protected internal override void Update() => _seen(Joystick.GetAxis(Joystick.HorizontalAxis));
    }
}
