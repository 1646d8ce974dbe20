/*
 * Checks how the text pool gathers heals: the first over a target shows at once, and later ones
 * inside the merge window are held and shown as one sum. Tick plays a steady regeneration and
 * notes when each number starts, while the second test calls the pool directly with two targets
 * and a hit. Started counts the texts begun so far, and PendingHeals tells what is still held
 * back. Each test gets its own world, so both start from an empty pool.
 */
using System.Numerics;
using App.Scripts.Services.Hud;
using Engine.Core;
using Engine.Timing;
using TestSupport;

namespace Game.Tests.Hud;

/// <summary>The hero's regeneration ticks once a second; over a fight they read as one green number now and then.</summary>
public sealed class HealMergeTests
{
    private readonly World _world = new();

    private AnimatedTextPool Pool => AnimatedTextPool.For(_world)!;

    /// <summary>
    /// Pairs a spawned target with an empty list, which Tick fills with the numbers it sees.
    /// </summary>
    private (GameObject Target, List<(float At, string Text)> Shown) Target(string name)
    {
        var target = new GameObject(name);
        _world.Spawn(target);
        return (target, new List<(float, string)>());
    }

    /// <summary>Runs <paramref name="seconds"/> with a heal of <paramref name="amount"/> each whole second, noting every text the pool starts.</summary>
    private void Tick(Transform? target, double amount, float seconds, List<(float At, string Text)> shown)
    {
        var pool = Pool;
        int started = pool.Started;
        int frames = (int)MathF.Round(seconds * 60f);
        for (int f = 0; f < frames; f++)
        {
            // Heals fall on frames 0, 60, 120 and so on, so the first comes at once. A null target
            // lets time pass without healing.
            if (target is not null && f % 60 == 0)
            {
                pool.ShowHeal(target, Vector3.Zero, amount, AnimatedTextStyle.Regen);
            }

            WorldFrames.Run(_world, 1);
            // Looks once per frame and notes only the text shown last, so it suits one target at a
            // time; two numbers started in the same frame would be noted as one.
            if (pool.Started != started)
            {
                started = pool.Started;
                shown.Add((Time.GameTime, pool.LastShown!.Text));
            }
        }
    }

    [Fact]
    public void Ticks_a_second_apart_show_as_one_number_every_two_seconds_and_lose_no_health()
    {
        var (target, shown) = Target("Hero");
        Tick(target.Transform, 3d, 8.1f, shown);

        // The first heal shows at once; the rest come in sums, never closer than the merge time.
        Assert.Equal("+3", shown[0].Text);
        // Numbers every two seconds come at about 0, 2, 4, 6 and 8 s. The last may still be held
        // when the 8.1 s end, so four is allowed too.
        Assert.InRange(shown.Count, 4, 5);
        for (int i = 1; i < shown.Count; i++)
        {
            // The slack of 0.02 s is a little more than one frame, since a number can only start
            // on a frame.
            Assert.True(shown[i].At - shown[i - 1].At >= AnimatedTextPool.HealMergeSeconds - 0.02f, $"two heal numbers {shown[i].At - shown[i - 1].At:0.00} s apart");
        }

        // The last ticks show once their window closes.
        Tick(null, 0d, AnimatedTextPool.HealMergeSeconds + 0.05f, shown);
        Assert.Equal(0, Pool.PendingHeals);
        double total = shown.Sum(s => double.Parse(s.Text.TrimStart('+'), System.Globalization.CultureInfo.InvariantCulture));
        // 8.1 s is 486 frames, with heals on frames 0 to 480: nine heals of 3, so 27 in all.
        Assert.Equal(9 * 3d, total);
    }

    [Fact]
    public void Heals_over_two_targets_add_up_apart_and_hits_are_never_held_back()
    {
        var (hero, _) = Target("Hero");
        var (other, _) = Target("Other");
        var pool = Pool;

        pool.ShowHeal(hero.Transform, Vector3.Zero, 5d, AnimatedTextStyle.Regen);
        Assert.Equal("+5", pool.LastShown!.Text);
        pool.ShowHeal(other.Transform, Vector3.Zero, 7d, AnimatedTextStyle.Regen);
        Assert.Equal("+7", pool.LastShown!.Text);
        pool.ShowHeal(hero.Transform, Vector3.Zero, 2d, AnimatedTextStyle.Regen);
        pool.ShowHeal(hero.Transform, Vector3.Zero, 2d, AnimatedTextStyle.Regen);
        pool.ShowHeal(other.Transform, Vector3.Zero, 1d, AnimatedTextStyle.Regen);
        // Counts targets with held heals, not heals: three are waiting here, over two targets.
        Assert.Equal(2, pool.PendingHeals);

        int started = pool.Started;
        // The hero has heals waiting at this moment, yet the hit has to start its own text in the
        // same call.
        pool.Show(hero.Transform, Vector3.Zero, 30d, AnimatedTextStyle.HeroHit);
        Assert.Equal(started + 1, pool.Started);
        Assert.Equal("30", pool.LastShown!.Text);

        WorldFrames.Run(_world, (int)(AnimatedTextPool.HealMergeSeconds * 60f) + 2);
        // The hit and the two sums: 2 + 2 over the hero and 1 over the other.
        Assert.Equal(started + 3, pool.Started);
        // The style filter leaves out the hit, and sorting makes the order of release irrelevant.
        // The opening +5 and +7 must have ended by now, or they would be in this list.
        var playing = pool.Texts.Where(t => t.IsPlaying && t.Style == AnimatedTextStyle.Regen).Select(t => t.Text).OrderBy(t => t);
        Assert.Equal(new[] { "+1", "+4" }, playing);
        Assert.Equal(0, pool.PendingHeals);
    }
}
