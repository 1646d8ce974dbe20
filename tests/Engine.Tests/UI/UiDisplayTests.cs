/*
 * Renders a full canvas into a hidden Raylib window and judges the result by pixels from a
 * screenshot. The widgets are built and the stick is pressed before the window opens, then eight
 * frames are stepped and drawn. The later frames must not allocate, and the last one supplies the
 * image. The window is 960 by 540, half the canvas's 1920 by 1080 units, so each position in units
 * is halved to find its pixel.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Raylib_cs;

namespace Engine.Tests.UI;

public sealed class UiDisplayTests
{
    private const int Width = 960;
    private const int Height = 540;

    [DisplayFact]
    public void A_canvas_draws_its_widgets_clipped_and_faded_in_a_window()
    {
        string file = Path.Combine(Path.GetTempPath(), "ui-display-test.png");
        using var log = new TestSupport.LogCapture();
        var bed = new UiTestBed(Width, Height);
        var root = bed.Canvas.GameObject;

        // Anchored and pivoted at the top left, so (40, -40) with size 300 by 160 covers pixels 20
        // to 170 across and 20 to 100 down. The other sampled widgets are placed the same way.
        var solid = UiTestBed.Element(root, "Solid", new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(300f, 160f));
        UiRect.Of(solid).Pivot = new Vector2(0f, 1f);
        solid.AddComponent<UiImage>().Color = new UiColor(0.9f, 0.1f, 0.1f);

        var faded = UiTestBed.Element(root, "Faded", new Vector2(0f, 1f), new Vector2(400f, -40f), new Vector2(300f, 160f));
        UiRect.Of(faded).Pivot = new Vector2(0f, 1f);
        // Half alpha mixes the blue 230 with the background's 26 to about 128, hence the 110 to
        // 150 range checked later.
        faded.AddComponent<CanvasGroup>().Alpha = 0.5f;
        faded.AddComponent<UiImage>().Color = new UiColor(0.1f, 0.1f, 0.9f);

        var masked = UiTestBed.Element(root, "Masked", new Vector2(0f, 1f), new Vector2(760f, -40f), new Vector2(300f, 160f));
        UiRect.Of(masked).Pivot = new Vector2(0f, 1f);
        masked.AddComponent<UiImage>().Color = new UiColor(0.2f, 0.2f, 0.2f);
        masked.AddComponent<UiMask>();
        // The child starts 150 units into the mask and is wider than what remains. It spans pixels
        // 455 to 655 while the mask ends at 530, so it offers one sample point on each side of
        // that edge.
        var spill = UiTestBed.Element(masked, "Spill", new Vector2(0f, 1f), new Vector2(150f, 0f), new Vector2(400f, 100f));
        UiRect.Of(spill).Pivot = new Vector2(0f, 1f);
        spill.AddComponent<UiImage>().Color = new UiColor(0.1f, 0.9f, 0.1f);

        var button = UiTestBed.Element(root, "Button", new Vector2(0f, 1f), new Vector2(40f, -260f), new Vector2(420f, 120f));
        UiRect.Of(button).Pivot = new Vector2(0f, 1f);
        var image = button.AddComponent<UiImage>();
        image.Color = new UiColor(0.95f, 0.75f, 0.2f);
        image.CornerRadius = 30f;
        image.OutlineWidth = 4f;
        button.AddComponent<UiButton>();
        var label = UiTestBed.Element(button, "Label", new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        UiRect.Of(label).Stretch(left: 10f, right: 10f);
        var text = label.AddComponent<UiText>();
        // Black and dark red text on a yellow button; only the black letters are dark enough for
        // the pixel count further down.
        text.Text = "Привет, <color=#C00000FF>мир</color>!";
        text.FontSize = 48f;
        text.Color = UiColor.Black;

        var pie = UiTestBed.Element(root, "Pie", new Vector2(0f, 1f), new Vector2(560f, -260f), new Vector2(160f, 160f));
        UiRect.Of(pie).Pivot = new Vector2(0f, 1f);
        var pieImage = pie.AddComponent<UiImage>();
        pieImage.Shape = UiImageShape.Ellipse;
        pieImage.FillMethod = UiFillMethod.Radial;
        pieImage.FillAmount = 0.7f;
        pieImage.Color = new UiColor(0.3f, 0.8f, 0.9f);

        var turned = UiTestBed.Element(root, "Turned", new Vector2(0f, 1f), new Vector2(900f, -340f), new Vector2(200f, 60f));
        // A rotated element with text inside takes the drawing through the turned case as well. No
        // pixel of it is sampled, so it counts only towards the allocation and error checks.
        turned.Transform.LocalRotation = MathUtil.FromEuler(0f, 0f, 30f);
        turned.AddComponent<UiImage>().Color = new UiColor(0.8f, 0.3f, 0.9f);
        var turnedText = UiTestBed.Element(turned, "Label", new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        UiRect.Of(turnedText).Stretch();
        turnedText.AddComponent<UiText>().Text = "Turned";

        var list = UiTestBed.Element(root, "Bars", new Vector2(0f, 0f), new Vector2(40f, 40f), new Vector2(700f, 300f));
        UiRect.Of(list).Pivot = Vector2.Zero;
        var group = list.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 12f;
        group.ControlChildWidth = true;
        for (int i = 0; i < 4; i++)
        {
            var bar = UiTestBed.Element(list, "Bar" + i, Vector2.Zero, Vector2.Zero, new Vector2(100f, 50f));
            bar.AddComponent<UiImage>().Color = new UiColor(0.15f, 0.15f, 0.15f);
            var fill = UiTestBed.Element(bar, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero);
            UiRect.Of(fill).Stretch();
            fill.AddComponent<UiImage>().Color = new UiColor(0.2f, 0.8f, 0.3f);
            var slider = bar.AddComponent<UiSlider>();
            slider.FillRect = UiRect.Of(fill);
            // The four bars are filled to 0.25, 0.5, 0.75 and 1, matching the percentages in their
            // captions.
            slider.Value = (i + 1) / 4f;
            var caption = UiTestBed.Element(bar, "Caption", Vector2.Zero, Vector2.Zero, Vector2.Zero);
            UiRect.Of(caption).Stretch(left: 12f);
            var t = caption.AddComponent<UiText>();
            t.Text = $"Bar {i + 1}: {(i + 1) * 25}% — ОПЫТ";
            t.FontSize = 30f;
            t.Alignment = UiAlignment.MiddleLeft;
            t.Shadow = true;
        }

        bed.World.Spawn(root);
        var stickObj = UiTestBed.Element(root, "Stick", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        UiRect.Of(stickObj).Stretch();
        stickObj.AddComponent<Joystick>();

        var hud = new GameObject("EnemyHud");
        var world = hud.AddComponent<WorldCanvas>();
        world.Size = new Vector2(220f, 40f);
        var hudBar = UiTestBed.Element(hud, "Bar", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        UiRect.Of(hudBar).Stretch();
        hudBar.AddComponent<UiImage>().Color = new UiColor(0.9f, 0.2f, 0.2f);
        bed.World.Spawn(hud);
        // No camera is involved: every world point maps to this fixed pixel, with a positive depth
        // so that the HUD counts as in front.
        bed.Ui.WorldToScreen = _ => new Vector3(750f, 450f, 10f);

        // The stick is held and pulled aside before drawing starts, so the frames include it in
        // its active state.
        bed.Press(new Vector2(700f, 490f));
        bed.MoveTo(new Vector2(730f, 470f));

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Must be set before `InitWindow`, because the flag is read when the window is created.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "ui test");
        try
        {
            Assert.True(Raylib.IsWindowReady());
            Image shot = default;
            long allocated = 0;
            for (int frame = 0; frame < 8; frame++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                bed.Step();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(20, 22, 26, 255));
                // World canvases are drawn first so that the screen UI ends up on top of them.
                bed.Ui.WorldPass.Draw(Width, Height);
                bed.Ui.ScreenPass.Draw(Width, Height);
                // The first three frames may allocate while resources are set up; frames 3 to 7
                // are added up and must come to zero.
                if (frame >= 3)
                {
                    allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                }

                if (frame == 7)
                {
                    // Read after the allocation count is taken, so the screenshot does not add to
                    // it, and before `EndDrawing`, which swaps the buffers.
                    shot = Raylib.LoadImageFromScreen();
                }

                Raylib.EndDrawing();
            }

            Assert.Equal(0, allocated);
            // Written before the pixel checks, so the picture is on disk to look at when one of
            // them fails.
            Raylib.ExportImage(shot, file);
            int dark = 0;
            // The button covers pixels 20 to 230 by 130 to 190. The scanned area stays inside its
            // outline and rounded corners, so dark pixels in it come from glyphs. The red letters
            // have R = 192 and are not counted.
            for (int y = 142; y < 178; y++)
            {
                for (int x = 40; x < 210; x++)
                {
                    var p = Raylib.GetImageColor(shot, x, y);
                    if (p.R < 90 && p.G < 90)
                    {
                        dark++;
                    }
                }
            }

            var solidPixel = Raylib.GetImageColor(shot, 40, 40);
            var fadedPixel = Raylib.GetImageColor(shot, 300, 40);
            var inside = Raylib.GetImageColor(shot, 500, 40);
            // 560 is within the child's own span but past the mask's edge at 530, so the
            // background has to show here.
            var clipped = Raylib.GetImageColor(shot, 560, 40);
            // All samples are copied out by now, and unloading before the assertions keeps a
            // failing one from leaving the native image behind.
            Raylib.UnloadImage(shot);

            Assert.True(solidPixel.R > 200 && solidPixel.G < 60, $"solid {solidPixel}");
            Assert.InRange(fadedPixel.B, 110, 150);
            Assert.True(inside.G > 200 && inside.R < 60, $"inside the mask {inside}");
            Assert.True(clipped.G < 60, $"outside the mask {clipped}");
            Assert.True(dark > 100, $"glyph pixels on the button: {dark}");
            Assert.Equal(UiFont.FindSystemFontFile(), UiFont.FontFile);
            Assert.Empty(log.Errors);
        }
        finally
        {
            // Fonts and textures live in the window's graphics context, so they have to be
            // released before `CloseWindow` destroys it.
            UiFont.ReleaseWindowResources();
            UiTextures.ReleaseWindowResources();
            Raylib.CloseWindow();
        }
    }
}
