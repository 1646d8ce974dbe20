/*
 * Walks the hero up to the gunner and checks the button over it, its turn towards the hero, and
 * the upgrades window that a mouse click opens. Both tests start their own NpcRun and finish by
 * requiring an empty error log. Opening the window pauses the game and stops the gunner's HUD from
 * taking input; closing it undoes both.
 */
using System.Numerics;
using App.Scripts.Services.Npc;
using App.Scripts.Services.UI;
using Engine.UI;

namespace Game.Tests.Npcs;

/// <summary>The gunner's button in the running game: shown while the hero stands by, clicked with the mouse, opening its upgrades.</summary>
public sealed class NpcInteractionTests
{
    [Fact]
    public void The_button_shows_when_the_hero_walks_in_and_hides_when_it_leaves_and_the_gunner_turns_to_the_hero()
    {
        using var run = new NpcRun();
        var gunner = run.Npc(NpcId.Gunner)!;
        var hud = gunner.Hud!;
        Assert.False(hud.IsButtonShown);

        // Coming from the west: the gunner, which faces south, turns west.
        var at = gunner.Transform.Position;
        run.Put(at.X - 2.2f, at.Z);
        Assert.True(hud.IsButtonShown);
        Assert.True(hud.ReceivesInput);
        // The dot product of two unit directions is the cosine of the angle between them, so above
        // 0.95 means within about 18 degrees of west.
        Assert.True(Vector3.Dot(gunner.Transform.Forward, -Vector3.UnitX) > 0.95f, $"the gunner faces {gunner.Transform.Forward}");

        run.Put(at.X - 8f, at.Z);
        Assert.False(hud.IsButtonShown);
        Assert.Empty(run.Run.Log!.Errors);
    }

    [Fact]
    public void Clicking_the_button_with_the_mouse_opens_the_gunners_upgrades_pauses_the_game_and_the_close_button_resumes_it()
    {
        using var run = new NpcRun();
        var gunner = (NpcUpgrades)run.Npc(NpcId.Gunner)!;
        run.WalkUpTo(gunner);
        var button = gunner.Hud!.Button!;
        var box = UiRect.Of(button.GameObject).ScreenRect;
        Assert.True(box.Width > 20f && box.Height > 10f, $"the button is {box} on screen");

        // Clicks the centre of the button's screen rectangle, so placement and hit testing are
        // covered as well as the handler.
        run.Click(box.Min + box.Size * 0.5f);

        var window = run.UpgradesWindow;
        Assert.NotNull(window);
        Assert.Same(window, run.Ui.GetCurrentWindow());
        Assert.True(run.Pause.IsPause());
        Assert.False(gunner.Hud.ReceivesInput);
        var shown = window!.Panels.Select(p => p.Upgrade!.SkillId).ToList();
        // Both sides are sorted, so this compares the skills alone; the order of the panels is
        // checked next, by rising required level, with ties in either order.
        Assert.Equal(gunner.Skills.OrderBy(s => s), shown.OrderBy(s => s));
        var required = window.Panels.Select(p => p.Upgrade!.RequiredLevel).ToList();
        Assert.Equal(required.OrderBy(r => r), required);

        var close = window.GameObject.Transform.Find("Panel")!.Find("CloseButton")!.GameObject.GetComponent<UiButton>()!;
        Assert.True(close.Click());
        run.Run.Frames(2);
        Assert.Null(run.UpgradesWindow);
        Assert.False(run.Pause.IsPause());
        Assert.True(gunner.Hud.ReceivesInput);
        Assert.Empty(run.Run.Log!.Errors);
    }
}
