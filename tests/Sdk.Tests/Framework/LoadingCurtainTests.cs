/*
 * Checks how the loading curtain fades out, is interrupted, and outlives a scene load. NewCurtain
 * instantiates the registered template in the fixture's world, and the tests then read the opacity
 * from the CanvasGroup beside the curtain and the active flag from its object. Show sets full
 * opacity; Hide takes its first step at once and the later ones as frames run, so the order of
 * Show, Hide and f.Run decides each expected value.
 */
using Brivo.Services.Framework;
using Engine.Templates;
using Engine.UI;

namespace Sdk.Tests.Framework;

public sealed class LoadingCurtainTests
{
    /// <summary>
    /// Null args leave the template's own fade in place. Registration comes first because the
    /// lookup by name would otherwise depend on an earlier test.
    /// </summary>
    private static LoadingCurtain NewCurtain(FlowFixture f, TemplateArgs? args = null)
    {
        FrameworkTemplates.Register();
        var template = TemplateCatalog.TryFind(FrameworkTemplates.LoadingCurtain);
        Assert.NotNull(template);
        var root = f.World.Instantiate(template, args);
        return root.GetComponent<LoadingCurtain>()!;
    }

    private static CanvasGroup Group(LoadingCurtain curtain) => curtain.GetComponent<CanvasGroup>()!;

    // Waits restart from the frame a step resumed on, so a fade that does not divide the frame
    // time drifts by whole frames (0.375 s: frames 23, 46, then hidden on 69).
    [Theory]
    [InlineData(0.25f, new[] { 0.75f, 0.5f, 0.25f, 0f }, new[] { 0, 15, 30, 45 }, 60)]
    [InlineData(0.5f, new[] { 0.5f, 0f }, new[] { 0, 30 }, 60)]
    [InlineData(0.375f, new[] { 0.625f, 0.25f, 0f }, new[] { 0, 23, 46 }, 69)]
    public void Hiding_lowers_the_opacity_by_the_fade_every_fade_seconds_then_deactivates(
        float fade, float[] alphas, int[] frames, int hiddenFrame)
    {
        using var f = new FlowFixture(debug: false);
        // The quarter-second row runs on the template's own value.
        var args = fade == FrameworkTemplates.LoadingCurtainFade ? null : TemplateArgs.Of(("Fade", fade));
        var curtain = NewCurtain(f, args);
        var group = Group(curtain);
        curtain.Show();
        Assert.Equal(1f, group.Alpha);

        curtain.Hide();
        // Frame 0 is recorded after Hide and before any frame runs, so it already holds the first
        // step: 1 - 0.25 = 0.75.
        var seenAlphas = new List<float> { group.Alpha };
        var seenFrames = new List<int> { 0 };
        int inactiveAt = -1;
        // The five spare frames let a late hide show up as a wrong number, and the bound ends the
        // loop if the curtain stays active, leaving -1.
        for (int frame = 1; frame <= hiddenFrame + 5 && inactiveAt < 0; frame++)
        {
            f.Run(1);
            // Exact comparison works because these fades are binary fractions. With 0.375 the
            // values go 0.625, 0.25, then 0 instead of -0.125.
            if (group.Alpha != seenAlphas[^1])
            {
                seenAlphas.Add(group.Alpha);
                seenFrames.Add(frame);
            }

            if (!curtain.GameObject.ActiveSelf)
            {
                inactiveAt = frame;
            }
        }

        Assert.Equal(alphas, seenAlphas);
        Assert.Equal(frames, seenFrames);
        // Zero opacity is not yet hidden: one more wait follows, so the 0.25 fade reaches 0 on
        // frame 45 and deactivates on 60.
        Assert.Equal(hiddenFrame, inactiveAt);
        Assert.False(curtain.IsDestroyed);
        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void Showing_during_a_fade_stops_it_at_full_opacity()
    {
        using var f = new FlowFixture(debug: false);
        var curtain = NewCurtain(f);
        var group = Group(curtain);
        curtain.Show();
        curtain.Hide();
        // The steps fall on frames 0, 15 and 30, so after 20 frames two have been taken: 1 - 2 ×
        // 0.25 = 0.5.
        f.Run(20);
        Assert.Equal(0.5f, group.Alpha);

        curtain.Show();
        // A whole fade takes 60 frames, so a leftover step would have shown within 120.
        f.Run(120);

        Assert.True(curtain.GameObject.ActiveSelf);
        Assert.Equal(1f, group.Alpha);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    public void A_fade_that_cannot_lower_the_opacity_hides_at_once(float fade)
    {
        using var f = new FlowFixture(debug: false);
        var curtain = NewCurtain(f, TemplateArgs.Of(("Fade", fade)));
        curtain.Show();

        curtain.Hide();

        // Checked before any frame runs: a zero or negative fade must hide within the Hide call
        // itself.
        Assert.False(curtain.GameObject.ActiveSelf);
        f.Run(3);
        Assert.False(curtain.GameObject.ActiveSelf);
        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void Hiding_a_hidden_curtain_leaves_it_hidden()
    {
        using var f = new FlowFixture(debug: false);
        var curtain = NewCurtain(f);
        curtain.GameObject.SetActive(false);

        curtain.Hide();
        // Longer than the 60-frame fade, so a routine wrongly started on the inactive curtain
        // would have time to act or log an error.
        f.Run(90);

        Assert.False(curtain.GameObject.ActiveSelf);
        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void The_curtain_survives_scene_loads()
    {
        using var f = new FlowFixture(debug: false);
        f.WriteScene("Level");
        var curtain = NewCurtain(f);

        Assert.True(f.World.LoadSceneNow("Level"));

        Assert.False(curtain.IsDestroyed);
        // Surviving means belonging to the persistent scene, which the load leaves in place.
        Assert.Same(f.World.PersistentScene, curtain.GameObject.Scene);
        curtain.Show();
        Assert.True(curtain.GameObject.ActiveInHierarchy);
    }
}
