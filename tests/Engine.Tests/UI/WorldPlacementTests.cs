/*
 * Checks how world labels are placed against the screen edges and the HUD, and when they are
 * hidden or stop taking clicks. Bed builds the shared scene: two HUD panels registered as keep-out
 * rects and one clickable label. Each placement test then sets WorldToScreen to a fixed point, so
 * the projection is known exactly, and steps a frame before reading IsOnScreen and ScreenRect. The
 * screen is 1920x1080 at scale 1, so canvas units and pixels agree.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// World labels kept on screen: whole inside the screen's margin, off the HUD's kept rects, hidden
/// when their point leaves the screen or a window covers the world, and always under the screen UI.
/// </summary>
public sealed class WorldPlacementTests
{
    // A 1920x1080 screen at scale 1: canvas units are pixels. The label is 200x60 with its pivot at
    // the bottom centre, as the game's labels hang over a point.
    private static readonly Vector2 LabelSize = new(200f, 60f);

    // The level badge in the top-left corner and the balances in the top-right, in screen pixels.
    private static readonly UiBox Badge = new(0f, 0f, 460f, 150f);
    /// <summary>
    /// Reaches from x 1300 to the right edge at 1920.
    /// </summary>
    private static readonly UiBox Balances = new(1300f, 0f, 620f, 100f);

    /// <summary>
    /// The label spans 100 to each side of its point and 60 above it. From (30, 600) it would start
    /// at x -70, and from (120, 170) it would cover y 110 to 170, cutting into the badge that ends
    /// at 150.
    /// </summary>
    [Theory]
    [InlineData(960f, 600f, "in the open: as projected")]
    [InlineData(30f, 600f, "at the left edge: pushed in")]
    [InlineData(1900f, 1075f, "in the bottom-right corner: pushed in")]
    [InlineData(120f, 170f, "just under the badge: moved off it, not under it")]
    [InlineData(200f, 100f, "on the badge itself")]
    [InlineData(1500f, 60f, "on the balances")]
    [InlineData(1350f, 130f, "half over the balances")]
    public void A_kept_label_lies_whole_inside_the_screen_and_off_every_kept_rect(float x, float y, string where)
    {
        var bed = Bed(out var label, out _);
        bed.Ui.WorldToScreen = _ => new Vector3(x, y, 10f);
        bed.Step();

        var canvas = label.GetComponent<WorldCanvas>()!;
        Assert.True(canvas.IsOnScreen, where);
        var box = UiRect.Of(label).ScreenRect;
        float m = bed.Ui.WorldScreenMargin;
        Assert.True(box.X >= m - 0.01f && box.Y >= m - 0.01f && box.XMax <= 1920f - m + 0.01f && box.YMax <= 1080f - m + 0.01f, $"{where}: {box} leaves the screen");
        Assert.False(Overlaps(box, Badge), $"{where}: {box} is under the badge");
        Assert.False(Overlaps(box, Balances), $"{where}: {box} is under the balances");
        // The label has to be moved, not shrunk, to fit.
        Assert.Equal(LabelSize, box.Size);
        // This point is clear of edges and panels, so the label must stay exactly as projected,
        // with its corner at (860, 540).
        if (x == 960f)
        {
            Assert.Equal(new Vector2(x - LabelSize.X / 2f, y - LabelSize.Y), box.Min);
        }
    }

    [Theory]
    [InlineData(-20f, 500f)]
    [InlineData(2000f, 500f)]
    [InlineData(900f, -5f)]
    [InlineData(900f, 1200f)]
    public void A_kept_label_whose_point_is_off_the_screen_is_hidden_and_takes_no_click(float x, float y)
    {
        var bed = Bed(out var label, out var clicks);
        bed.Ui.WorldToScreen = _ => new Vector3(x, y, 10f);
        bed.Step();

        Assert.False(label.GetComponent<WorldCanvas>()!.IsOnScreen);
        // The click is clamped onto the screen, for example from (-20, 500) to (110, 500), so it
        // tests a pixel near the edge where a label pushed in from that point could be.
        bed.Click(new Vector2(Math.Clamp(x, 110f, 1810f), Math.Clamp(y, 70f, 1070f)));
        Assert.Equal(0, clicks());
    }

    [Fact]
    public void A_label_not_kept_on_screen_is_drawn_where_its_point_is_even_when_cut()
    {
        var bed = Bed(out var label, out _);
        label.GetComponent<WorldCanvas>()!.KeepOnScreen = false;
        bed.Ui.WorldToScreen = _ => new Vector3(30f, 100f, 10f);
        bed.Step();

        // The left edge stays at -70, cut by the screen. The label also lies over the badge from y
        // 40 to 100, so with KeepOnScreen off the keep-out rects do not move it either.
        Assert.Equal(new Vector2(30f - LabelSize.X / 2f, 40f), UiRect.Of(label).ScreenRect.Min);
    }

    // A plain canvas (a crowd's health bar) far off the screen is neither laid out nor drawn; one whose
    // point is off but whose rect, or a child sticking out by up to its size, can still reach in is kept.
    [Theory]
    [InlineData(-50f, 500f, true, "point left of the screen, rect still reaching in")]
    [InlineData(-280f, 500f, true, "nearly a label's width further: a child sticking out may still show")]
    [InlineData(-700f, 500f, false, "far left")]
    [InlineData(2500f, 500f, false, "far right")]
    [InlineData(900f, -400f, false, "far above")]
    [InlineData(900f, 1300f, false, "far below")]
    [InlineData(900f, 1150f, true, "just below, its rect hanging up into the screen")]
    public void A_plain_label_far_off_the_screen_is_skipped_and_one_that_can_reach_in_is_kept(float x, float y, bool kept, string where)
    {
        var bed = Bed(out var label, out _);
        label.GetComponent<WorldCanvas>()!.KeepOnScreen = false;
        // The label is first laid out in full view, so the next step tests a label that leaves the
        // screen rather than one never placed.
        bed.Ui.WorldToScreen = _ => new Vector3(960f, 600f, 10f);
        bed.Step();

        bed.Ui.WorldToScreen = _ => new Vector3(x, y, 10f);
        bed.Step();

        // IsOnScreen means the canvas was not skipped, even if its own rect is outside. At x -280
        // the rect ends at -180, and a further label width of 200 reaches 20. At y 1150 the rect
        // starts at 1090, and another 60 upward reaches 1030. At x -700 even the extra width stops
        // at -400.
        Assert.Equal(kept, label.GetComponent<WorldCanvas>()!.IsOnScreen);
        if (kept)
        {
            Assert.Equal(new Vector2(x - LabelSize.X / 2f, y - LabelSize.Y), UiRect.Of(label).ScreenRect.Min);
        }

        // Back in view it is laid out where its point now is.
        bed.Ui.WorldToScreen = _ => new Vector3(400f, 300f, 10f);
        bed.Step();
        Assert.True(label.GetComponent<WorldCanvas>()!.IsOnScreen, where);
        Assert.Equal(new Vector2(400f - LabelSize.X / 2f, 300f - LabelSize.Y), UiRect.Of(label).ScreenRect.Min);
    }

    [Fact]
    public void While_a_window_covers_the_world_no_world_canvas_is_drawn_or_clicked_and_after_it_they_are_back()
    {
        var bed = Bed(out var label, out var clicks);
        bed.Ui.WorldToScreen = _ => new Vector3(960f, 600f, 10f);
        // The centre of the label, which covers 860 to 1060 across and 540 to 600 down.
        var inside = new Vector2(960f, 570f);

        bed.Ui.WorldCanvasesHidden = true;
        // Click runs two frames, press and release, so the flag takes effect without a separate
        // Step.
        bed.Click(inside);
        Assert.False(label.GetComponent<WorldCanvas>()!.IsOnScreen);
        Assert.Equal(0, clicks());

        bed.Ui.WorldCanvasesHidden = false;
        bed.Click(inside);
        Assert.True(label.GetComponent<WorldCanvas>()!.IsOnScreen);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void World_canvases_draw_before_every_screen_canvas()
    {
        var bed = new UiTestBed();
        Assert.True(bed.Ui.WorldPass.Order < bed.Ui.ScreenPass.Order);
    }

    [Fact]
    public void A_kept_rect_that_is_hidden_or_taken_back_holds_no_label_off()
    {
        var bed = Bed(out var label, out _);
        // Here the label would cover x 100 to 300 and y 40 to 100, wholly on the badge. Left
        // unmoved, its top is 40, above the badge's lower edge at 150.
        bed.Ui.WorldToScreen = _ => new Vector3(200f, 100f, 10f);
        var badge = bed.Canvas.GameObject.Transform.Find("Badge")!.GameObject;

        badge.SetActive(false);
        bed.Step();
        Assert.True(UiRect.Of(label).ScreenRect.Y < Badge.YMax);

        // The badge is shown again before its rect is removed, so that only the removal can
        // explain why the label is not pushed off.
        badge.SetActive(true);
        bed.Ui.RemoveWorldKeepOut(UiRect.Of(badge));
        bed.Step();
        Assert.True(UiRect.Of(label).ScreenRect.Y < Badge.YMax);
    }

    /// <summary>
    /// Call it first in a test, then set WorldToScreen and step: the label is spawned here but no
    /// frame has run yet.
    /// </summary>
    private static UiTestBed Bed(out GameObject label, out Func<int> clicks)
    {
        var bed = new UiTestBed();
        foreach (var (name, box) in new[] { ("Badge", Badge), ("Balances", Balances) })
        {
            // The boxes count y downward, so the panel hangs from the canvas's top-left corner
            // with y negated, and the same corner as pivot makes its ScreenRect equal the box.
            var panel = UiTestBed.Element(bed.Canvas.GameObject, name, new Vector2(0f, 1f), new Vector2(box.X, -box.Y), box.Size);
            UiRect.Of(panel).Pivot = new Vector2(0f, 1f);
            panel.AddComponent<UiImage>();
            bed.Ui.AddWorldKeepOut(UiRect.Of(panel));
        }

        label = new GameObject("Label");
        label.AddComponent(new WorldCanvas { Size = LabelSize, Pivot = new Vector2(0.5f, 0f), KeepOnScreen = true, ReceivesInput = true });
        UiRect.Of(label);
        var face = label.AddChild("Face");
        // The face fills the whole canvas, so a click anywhere on the label hits the button.
        UiRect.Of(face).Stretch();
        face.AddComponent<UiImage>();
        var button = face.AddComponent<UiButton>();
        int count = 0;
        button.OnClick += () => count++;
        bed.World.Spawn(label);
        // Both lambdas share the one captured counter. Handing out a function lets a test read the
        // count after its clicks, where an out int would stay at the 0 it had on return.
        clicks = () => count;
        return bed;
    }

    /// <summary>
    /// Boxes that only touch, or overlap by no more than 0.01, do not count: a label whose top is
    /// at 150 under the badge ending at 150 is clear of it. This leaves room for float error after
    /// a push.
    /// </summary>
    private static bool Overlaps(in UiBox a, in UiBox b) => a.X < b.XMax - 0.01f && a.XMax > b.X + 0.01f && a.Y < b.YMax - 0.01f && a.YMax > b.Y + 0.01f;
}
