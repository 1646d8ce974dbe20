/*
 * Checks that a world canvas reuses its layout while nothing but its screen position changes, and
 * that reuse never leaves a rect in the wrong place. Two equal labels are built, one with a
 * CanvasGroup that forces a layout at every pass, and both get the same change. The plain label's
 * LastLayout.Reused counter tells whether the pass was skipped, and the reference label supplies
 * the expected boxes. All labels project to a point set by the test, so no camera is involved.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// A world canvas whose tree did not change is not laid out again; whatever changed, its rects
/// end where a full layout puts them. The reference is the same tree under a canvas group, which
/// is laid out at every pass.
/// </summary>
public sealed class WorldCanvasLayoutTests
{
    public enum Change
    {
        None,
        Moved,
        RectResized,
        ChildHidden,
        ChildShownAgain,
        ChildScaled,
        ChildAdded,
        CanvasResized,
        Nearer,
    }

    /// <summary>
    /// Builds a three-level tree: a 200x40 canvas, a back inset by 2 on each side, and a fill
    /// anchored at the back's left middle. Two instances differ only in name and the CanvasGroup,
    /// so any difference between their boxes comes from reuse.
    /// </summary>
    private sealed class Label
    {
        public Label(UiTestBed bed, string name, bool reference)
        {
            Root = new GameObject(name);
            Canvas = Root.AddComponent(new WorldCanvas { Size = new Vector2(200f, 40f), Pivot = new Vector2(0.5f, 0f), ScaleWithDistance = true });
            UiRect.Of(Root);
            if (reference)
            {
                Root.AddComponent<CanvasGroup>();
            }

            Back = UiTestBed.Element(Root, "Back", Vector2.Zero, Vector2.Zero, Vector2.Zero);
            UiRect.Of(Back).Stretch(2f, 2f, 2f, 2f);
            Back.AddComponent<UiImage>();
            Fill = UiTestBed.Element(Back, "Fill", new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(60f, 20f));
            Fill.AddComponent<UiImage>();
            bed.World.Spawn(Root);
        }

        public GameObject Root { get; }

        public WorldCanvas Canvas { get; }

        public GameObject Back { get; }

        public GameObject Fill { get; }

        /// <summary>
        /// Walks root, back, fill and then the fill's children, leaving out inactive objects. The
        /// count thus shows a change as well: normally 3, 2 with the fill hidden, 4 once a mark is
        /// added. Evaluation is lazy, so callers copy the result to an array after the step they
        /// want to inspect.
        /// </summary>
        public IEnumerable<UiBox> Boxes()
        {
            var rects = new List<UiRect>();
            foreach (var t in new[] { Root.Transform, Back.Transform, Fill.Transform }.Concat(Fill.Transform.Children))
            {
                if (t.GameObject.ActiveInHierarchy)
                {
                    var r = t.GameObject.GetComponent<UiRect>()!;
                    yield return r.Bounds;
                }
            }
        }
    }

    [Theory]
    [InlineData(Change.None)]
    [InlineData(Change.Moved)]
    [InlineData(Change.RectResized)]
    [InlineData(Change.ChildHidden)]
    [InlineData(Change.ChildShownAgain)]
    [InlineData(Change.ChildScaled)]
    [InlineData(Change.ChildAdded)]
    [InlineData(Change.CanvasResized)]
    [InlineData(Change.Nearer)]
    public void An_unchanged_label_is_not_laid_out_again_and_a_changed_one_lands_where_a_layout_puts_it(Change change)
    {
        var bed = new UiTestBed(960, 540);
        var point = new Vector3(400f, 300f, 15f);
        // The lambda captures the variable, not its value, so assigning point later moves both
        // labels at the next step.
        bed.Ui.WorldToScreen = _ => point;
        var plain = new Label(bed, "Plain", reference: false);
        var reference = new Label(bed, "Reference", reference: true);
        // The fill must be hidden before the settling steps; otherwise showing it later would be
        // no change.
        if (change == Change.ChildShownAgain)
        {
            plain.Fill.SetActive(false);
            reference.Fill.SetActive(false);
        }

        // The first step has no earlier layout to reuse, the second does. The count is kept as a
        // baseline because Reused accumulates over passes.
        bed.Step(2);
        int reused = plain.Canvas.LastLayout.Reused;
        Assert.True(reused >= 1);
        Assert.Equal(0, reference.Canvas.LastLayout.Reused);

        foreach (var label in new[] { plain, reference })
        {
            // None, Moved and Nearer have no case because they leave the trees alone; the last two
            // act through point below.
            switch (change)
            {
                case Change.RectResized:
                    UiRect.Of(label.Fill).SizeDelta = new Vector2(90f, 10f);
                    break;
                case Change.ChildHidden:
                    label.Fill.SetActive(false);
                    break;
                case Change.ChildShownAgain:
                    label.Fill.SetActive(true);
                    break;
                case Change.ChildScaled:
                    label.Fill.Transform.LocalScale = new Vector3(1.5f, 0.5f, 1f);
                    break;
                case Change.ChildAdded:
                    UiTestBed.Element(label.Fill, "Mark", new Vector2(1f, 1f), new Vector2(-4f, -4f), new Vector2(8f, 8f));
                    break;
                case Change.CanvasResized:
                    label.Canvas.Size = new Vector2(260f, 50f);
                    break;
            }
        }

        point = change switch
        {
            Change.Moved => new Vector3(431.5f, 287.25f, 15f),
            Change.Nearer => new Vector3(400f, 300f, 9f),
            _ => point,
        };
        bed.Step(1);

        // A mere move still counts as a reuse, since the stored layout can be shifted. Nearer does
        // not: the canvas scales with distance, so going from 15 to 9 alters the sizes and needs a
        // new layout.
        Assert.Equal(change is Change.None or Change.Moved ? reused + 1 : reused, plain.Canvas.LastLayout.Reused);
        var expected = reference.Boxes().ToArray();
        var actual = plain.Boxes().ToArray();
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].X, actual[i].X, 3);
            Assert.Equal(expected[i].Y, actual[i].Y, 3);
            Assert.Equal(expected[i].Width, actual[i].Width, 3);
            Assert.Equal(expected[i].Height, actual[i].Height, 3);
        }

        // And the pass after a change is a still one again.
        bed.Step(1);
        // Whatever the change was, its new layout becomes the one to reuse, so one more quiet step
        // must raise the counter above the baseline.
        Assert.True(plain.Canvas.LastLayout.Reused > reused);
    }

    /// <summary>
    /// With ReceivesInput and a button in the tree nothing is reused, even though nothing changes.
    /// Three steps are enough to show it, as a plain label already reuses its layout on the second.
    /// </summary>
    [Fact]
    public void A_label_with_a_button_is_laid_out_at_every_pass()
    {
        var bed = new UiTestBed(960, 540);
        bed.Ui.WorldToScreen = _ => new Vector3(400f, 300f, 15f);
        var root = new GameObject("Helper");
        root.AddComponent(new WorldCanvas { Size = new Vector2(200f, 60f), ReceivesInput = true });
        UiRect.Of(root);
        bed.Button("Hire", Vector2.Zero, new Vector2(120f, 40f), root);
        bed.World.Spawn(root);

        bed.Step(3);

        Assert.Equal(0, root.GetComponent<WorldCanvas>()!.LastLayout.Reused);
    }
}
