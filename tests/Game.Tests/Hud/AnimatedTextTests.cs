/*
 * Hits a test enemy and reads back the floating text that the world's pool started for it.
 * MakeDamage leads to a text at once, so look and wording are checked without running frames;
 * rise, fade and reuse are checked after WorldFrames.Run has moved time on. The last test feeds
 * the pool more hits than it can hold and measures that it neither grows nor allocates.
 */
using System.Numerics;
using App.Scripts.Services.Combat;
using App.Scripts.Services.Hud;
using Engine.Core;
using TestSupport;

namespace Game.Tests.Hud;

/// <summary>Floating combat texts: their look by kind, their flight, and the pool they come from.</summary>
public sealed class AnimatedTextTests
{
    /// <summary>
    /// xUnit makes a new instance for each case, so every case has its own world. Exact counts such
    /// as one text in the pool depend on that.
    /// </summary>
    private readonly World _world = new();

    private AnimatedTextPool Pool => AnimatedTextPool.For(_world)!;

    /// <summary>
    /// Turns a missing text into a failure with a clear message instead of a null reference further
    /// on.
    /// </summary>
    private static AnimatedTextUp Latest(AnimatedTextPool pool) => pool.LastShown ?? throw new InvalidOperationException("no text shown");

    /// <summary>
    /// Each row holds the kind, the amount, the name of the expected style and the expected text. A
    /// headshot or an evasion shows a word in place of its amount, so the 300 and the 0 never
    /// appear.
    /// </summary>
    public static TheoryData<AnimatedTextId, double, string, string> Kinds => new()
    {
        { AnimatedTextId.Physical, 14d, nameof(AnimatedTextStyle.Physical), "14" },
        { AnimatedTextId.Critical, 21d, nameof(AnimatedTextStyle.Critical), "21!" },
        { AnimatedTextId.Fire, 3d, nameof(AnimatedTextStyle.Fire), "3" },
        { AnimatedTextId.Radiation, 7d, nameof(AnimatedTextStyle.Radiation), "7" },
        // A bare world has no translations: a word shows as its key in quotes (the words: LanguageSwitchTests).
        { AnimatedTextId.Headshot, 300d, nameof(AnimatedTextStyle.Headshot), "'FloatingHeadshot'" },
        { AnimatedTextId.Evasion, 0d, nameof(AnimatedTextStyle.Evasion), "'FloatingEvasion'" },
        { AnimatedTextId.Regen, 5d, nameof(AnimatedTextStyle.Regen), "+5" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_hit_over_an_enemy_gets_the_style_and_text_of_its_kind(AnimatedTextId kind, double amount, string style, string text)
    {
        // With 1000 health the enemy outlives the largest row, 300, so its death plays no part in
        // the result.
        var enemy = HudEnemy.Spawn(_world, new Vector3(2f, 0f, 0f), 1000);
        enemy.MakeDamage(amount, kind, null);

        var shown = Latest(Pool);
        Assert.Equal(style, shown.Style!.Name);
        Assert.Equal(text, shown.Text);
        Assert.Equal(shown.Style.FontSize, shown.FontSize);
        Assert.True(shown.Transform.Position.Y > enemy.Hud.Transform.Position.Y, "the text starts over the bar");
    }

    [Fact]
    public void A_crit_is_larger_orange_yellow_and_pops_harder_beside_a_plain_hit()
    {
        var enemy = HudEnemy.Spawn(_world, Vector3.Zero, 1000);
        enemy.MakeDamage(10d, AnimatedTextId.Physical, null);
        // Has to be read before the second hit, because the pool remembers only the text shown
        // last.
        var plain = Latest(Pool);
        enemy.MakeDamage(15d, AnimatedTextId.Critical, null);
        var crit = Latest(Pool);

        Assert.NotSame(plain, crit);
        Assert.Same(AnimatedTextStyle.Critical, crit.Style);
        Assert.True(crit.FontSize > plain.FontSize);
        // With red high and blue low, the green channel sets the hue: below this range it would
        // look red, above it plain yellow.
        Assert.True(crit.Color.R > 0.9f && crit.Color.G is > 0.55f and < 0.85f && crit.Color.B < 0.3f, $"crit colour {crit.Color}");
        Assert.True(crit.Style!.Pop > AnimatedTextStyle.Headshot.Pop, "a crit punches in harder than any other text");
        Assert.EndsWith("!", crit.Text);
        // Child 0 carries the pop. No frame has run yet, so this is its starting scale.
        Assert.True(crit.Transform.GetChild(0).LocalScale.X > 1.5f, "a crit starts popped out");
        Assert.Equal(UiWhite, plain.Color);
    }

    [Fact]
    public void A_kind_outside_the_table_shows_nothing_and_says_so()
    {
        // Opened before the hit so that the message is caught. The cast makes a value the enum
        // does not define.
        using var log = new LogCapture();
        var enemy = HudEnemy.Spawn(_world, Vector3.Zero, 1000);
        enemy.MakeDamage(10d, (AnimatedTextId)99, null);

        Assert.Equal(0, Pool.PlayingCount);
        Assert.True(log.Contains("Unknown type '99' in enum 'AnimatedTextId'"));
    }

    [Fact]
    public void A_text_rises_fades_and_is_free_again_after_its_life()
    {
        var enemy = HudEnemy.Spawn(_world, Vector3.Zero, 1000);
        enemy.MakeDamage(10d, AnimatedTextId.Physical, null);
        var text = Latest(Pool);
        float startY = text._rectTransform!.AnchoredPosition.Y;

        // Stops at four fifths of the life: a life of one second gives 48 frames. That is late
        // enough to be fading and still early enough to be playing.
        WorldFrames.Run(_world, (int)(AnimatedTextUp.LifeTime * 60f * 0.8f));
        Assert.True(text.IsPlaying);
        Assert.True(text._rectTransform.AnchoredPosition.Y > startY + AnimatedTextUp.Rise * 0.5f);
        Assert.True(text.Color.A < 1f, "it fades in the second half of its life");

        // Twelve frames, 0.2 s, have to cover the remaining fifth. That holds for a life of up to
        // about one second; a longer LifeTime needs more frames here.
        WorldFrames.Run(_world, 12);
        Assert.False(text.IsPlaying);
        Assert.False(text.GameObject.ActiveSelf);

        enemy.MakeDamage(12d, AnimatedTextId.Physical, null);
        // The finished text is used again instead of a second one being made, so the pool still
        // holds one.
        Assert.Same(text, Latest(Pool));
        Assert.Equal(1, Pool.Count);
    }

    [Fact]
    public void Texts_start_at_different_places_within_a_small_horizontal_range()
    {
        var enemy = HudEnemy.Spawn(_world, Vector3.Zero, 1000);
        var xs = new HashSet<float>();
        for (int i = 0; i < 10; i++)
        {
            enemy.MakeDamage(1d, AnimatedTextId.Physical, null);
            var text = Latest(Pool);
            float x = text._rectTransform!.AnchoredPosition.X;
            // The enemy stands at X = 0, so the value is the random offset itself, allowed up to
            // the text's own range on either side.
            Assert.InRange(x, -text._randomX, text._randomX);
            xs.Add(x);
        }

        // Repeats fold together in the set, so ten hits have to give at least six different
        // places.
        Assert.True(xs.Count > 5);
    }

    [Fact]
    public void Many_hits_reuse_a_bounded_set_of_texts_and_allocate_nothing_once_warm()
    {
        // Health far beyond the 2,100 hits of at most 21 points dealt here, so no enemy dies and
        // the bars stay shown.
        var enemies = new[]
        {
            HudEnemy.Spawn(_world, new Vector3(-3f, 0f, 0f), 2_000_000_000),
            HudEnemy.Spawn(_world, new Vector3(0f, 0f, 0f), 2_000_000_000),
            HudEnemy.Spawn(_world, new Vector3(3f, 0f, 0f), 2_000_000_000),
        };
        double[] damages = { 14d, 21d, 7d, 3.5d };
        var kinds = new[] { AnimatedTextId.Physical, AnimatedTextId.Critical, AnimatedTextId.Fire, AnimatedTextId.Regen };

        // Five hits a frame: more texts in flight than the pool holds, so the oldest are taken over.
        void Fight(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                for (int h = 0; h < 5; h++)
                {
                    // The kind changes after every three hits, so each enemy receives each kind.
                    // Hit 7 goes to enemy 1 with 3.5 damage as Fire, since 7 / 3 is 2.
                    int n = f * 5 + h;
                    enemies[n % enemies.Length].MakeDamage(damages[n % damages.Length], kinds[n / 3 % kinds.Length], null);
                }

                _world.Step(WorldFrames.Frame, WorldFrames.Frame);
            }
        }

        // Warms up with 600 hits: the pool fills and one-time allocations happen before the
        // measurement starts.
        Fight(120);
        var pool = Pool;
        Assert.Equal(AnimatedTextPool.DefaultCapacity, pool.Count);
        Assert.All(enemies, e => Assert.True(e.Hud.IsBarShown));

        // The counter covers the current thread only. The result has to be exactly 0, so a single
        // string or boxed value made in the next 1,500 hits fails the test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Fight(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(AnimatedTextPool.DefaultCapacity, pool.Count);
        // Counts the texts in the world itself, so one created outside the pool's own count would
        // show up.
        Assert.Equal(pool.Count, _world.FindAll<AnimatedTextUp>().Count());
        Assert.Equal(0, allocated);
    }

    private static readonly Engine.UI.UiColor UiWhite = Engine.UI.UiColor.White;
}
