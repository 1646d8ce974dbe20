/*
 * Starts the game twice on one save folder to check that the movement hint remembers whether the
 * hero has walked. The first run either moves the hero or leaves him standing, and is closed
 * before the second one opens the same folder. What the second run shows can therefore come only
 * from what was saved.
 */
using System.Numerics;
using Engine.Input;
using Game.Tests.Support;
using TestSupport;

namespace Game.Tests.Hud;

/// <summary>The "hold and drag" hint over restarts: it shows until the hero first walks, and never again on that save.</summary>
public sealed class MoveHintTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_move_hint_goes_for_good_once_the_hero_has_walked_by_key_or_stick(bool byKey)
    {
        // Declared first, so it is disposed last, after the second run has let go of the folder.
        using var data = new TempDir("movehint");
        using (var first = new GameHudRun(new GameRun(data.Path)))
        {
            Assert.True(first.Hud!.IsFingerHintShown);
            var state = first.Run.Input.State;
            if (byKey)
            {
                state.Keys[(int)Key.D] = true;
                first.Run.Frames(10);
                state.Keys[(int)Key.D] = false;
            }
            else
            {
                // The stick needs a press and then a drag: one frame registers the press at its
                // starting point, and the pointer then moves 60 along each axis while the button
                // is held.
                state.MousePosition = new Vector2(640f, 500f);
                state.MouseButtons[0] = true;
                first.Run.Frames(1);
                state.MousePosition = new Vector2(700f, 440f);
                first.Run.Frames(10);
                state.MouseButtons[0] = false;
            }

            // One more frame after the release shows that the hint does not return when the input
            // stops.
            first.Run.Frames(1);
            Assert.False(first.Hud!.IsFingerHintShown);
        }

        // The next start on the same save shows no hint at all.
        using var second = new GameHudRun(new GameRun(data.Path));
        Assert.False(second.Hud!.IsFingerHintShown);
        Assert.Empty(second.Run.Log!.Errors);
    }

    [Fact]
    public void The_move_hint_stays_over_a_restart_while_the_hero_has_not_walked()
    {
        using var data = new TempDir("movehint");
        using (var first = new GameHudRun(new GameRun(data.Path)))
        {
            Assert.True(first.Hud!.IsFingerHintShown);
        }

        using var second = new GameHudRun(new GameRun(data.Path));
        Assert.True(second.Hud!.IsFingerHintShown);
    }
}
