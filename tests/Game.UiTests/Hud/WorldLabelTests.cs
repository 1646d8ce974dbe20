/*
 * Fills the floor round the hero with labels and checks where their canvases end up on the screen.
 * PlaceLabels spawns the grid and runs the frames that lay it out; the tests then read each
 * canvas's screen box, its shift and whether it is shown. One test compares the boxes with the
 * screen edges and the HUD's panels, the other opens and closes a window over them.
 */
using System.Numerics;
using App.Scripts.Services.Hud;
using App.Scripts.Services.UI;
using Engine.Core;
using Engine.UI;
using Game.Tests.Support;

namespace Game.Tests.Hud;

/// <summary>
/// The world's labels (name plates, door notes, the helper's button) in the booted game: always
/// whole on the screen and clear of the HUD's panels, and gone while a window is open.
/// </summary>
public sealed class WorldLabelTests : IDisposable
{
    private readonly GameHudRun _game = new(new GameRun());

    public void Dispose() => _game.Run.Dispose();

    /// <summary>Labels on a grid of floor points round the hero: many land under the HUD's corners or past the edges.</summary>
    private List<WorldCanvas> PlaceLabels()
    {
        var labels = new List<WorldCanvas>();
        var hero = _game.Run.Service<App.Scripts.Services.Player.IPlayerSpawnerService>()!.GetPlayer()!.Transform.Position;
        // The steps give 15 columns and 11 rows, so 165 labels, each on an anchor of its own.
        for (int x = -14; x <= 14; x += 2)
        {
            for (int z = -6; z <= 14; z += 2)
            {
                var anchor = new GameObject($"Anchor {x},{z}");
                anchor.Transform.Position = hero + new Vector3(x, 0f, z);
                var (root, text) = FloatingLabel.Build(anchor, "Label", new Vector3(0f, 2f, 0f), new Vector2(240f, 50f), UiColor.White);
                text.Text = "Level 13 needed";
                _game.Run.World.Spawn(anchor);
                labels.Add(root.GetComponent<WorldCanvas>()!);
            }
        }

        // Screen places are worked out as frames run, so the boxes mean nothing before this.
        _game.Run.Frames(2);
        return labels;
    }

    [Fact]
    public void A_label_shown_lies_inside_the_screen_and_off_every_top_panel_of_the_hud()
    {
        var labels = PlaceLabels();
        var hud = _game.Hud!;
        // Hidden panels are left out, since a label may use the room they would take.
        var panels = hud._worldKeepOut.Where(p => p.ActiveInHierarchy).Select(p => (p.Name, Box: UiRect.Of(p).ScreenRect)).ToList();
        // These three checks make sure that the list holds the real panels; with an empty list the
        // overlap loop would pass without testing anything.
        Assert.Contains(panels, p => p.Name == HudTemplates.LevelPanelName);
        Assert.Contains(panels, p => p.Name == QuestHudTemplates.QuestPanelName);
        Assert.Contains(panels, p => p.Name == HudTemplates.TopBarName);

        float width = Engine.Input.Input.ScreenWidth;
        float height = Engine.Input.Input.ScreenHeight;
        float m = UiSystem.Instance!.WorldScreenMargin;
        // Counted so that the loop cannot pass with nothing shown: of 165 labels, more than 55
        // have to be on the screen.
        int shown = 0;
        foreach (var label in labels.Where(l => l.IsOnScreen))
        {
            shown++;
            var box = UiRect.Of(label.GameObject).ScreenRect;
            // The label's parent is its anchor, whose name holds the grid point, so a failure
            // tells which spot went wrong.
            string name = label.GameObject.Transform.Parent!.GameObject.Name;
            Assert.True(box.X >= m - 0.5f && box.Y >= m - 0.5f && box.XMax <= width - m + 0.5f && box.YMax <= height - m + 0.5f, $"{name}: {box} leaves the {width}x{height} screen");
            foreach (var (panel, rect) in panels)
            {
                // Boxes that only touch are allowed, with half a pixel of slack. With a panel
                // ending at 300, a label starting at 299.6 passes and one starting at 299
                // overlaps.
                bool overlaps = box.X < rect.XMax - 0.5f && box.XMax > rect.X + 0.5f && box.Y < rect.YMax - 0.5f && box.YMax > rect.Y + 0.5f;
                Assert.False(overlaps, $"{name}: {box} slides under the HUD's {panel} {rect}");
            }
        }

        // The grid covers the corners, so some labels had to move and many still show.
        Assert.True(shown > labels.Count / 3, $"only {shown} of {labels.Count} labels are shown");
        // A shift other than zero shows that labels are pushed clear of obstacles and not just
        // hidden.
        Assert.Contains(labels, l => l.IsOnScreen && l.Shift != Vector2.Zero);
    }

    [Fact]
    public void While_a_window_is_open_no_world_label_or_button_shows_and_after_it_they_are_back()
    {
        var labels = PlaceLabels();
        int before = labels.Count(l => l.IsOnScreen);
        Assert.True(before > 0);

        _game.Ui.OpenWindowById(WindowId.Inventory, false);
        _game.Run.Frames(2);
        Assert.IsType<InventoryWindow>(_game.Ui.GetCurrentWindow());
        // Takes in every world canvas, not only the grid's, so the game's own labels and buttons
        // must be gone too.
        var world = _game.Run.World.FindAll<WorldCanvas>().ToList();
        Assert.All(world, c => Assert.False(c.IsOnScreen, $"'{c.GameObject.Name}' shows over the bag"));

        _game.Ui.GetCurrentWindow()!.Close();
        _game.Run.Frames(2);
        // The hero has not moved in between, so the same number of labels must come back.
        Assert.Equal(before, labels.Count(l => l.IsOnScreen));
    }
}
