/*
 * Exercises SceneLoaderService through a FlowFixture, which supplies the world, the container, the
 * settings and the captured log. NewLoader replays the setup order the loader needs, then a test
 * requests a load and steps the fixture with Run, because the load only completes while the
 * fixture runs. Results are read from the active scene, the callback and the error lines.
 */
using Brivo.Services.Framework;

namespace Sdk.Tests.Framework;

public sealed class SceneLoaderTests
{
    private const string SettingsError = "'LoadingCurtainPrefab' cannot be null or empty. Correct the settings file 'Brivo/SceneLoaderSettings'";

    /// <summary>The loader as the project setup leaves it: runner registered, loader injected, checked and initialised.</summary>
    private static SceneLoaderService NewLoader(FlowFixture f)
    {
        FrameworkTemplates.Register();
        f.WriteScene("Level");
        f.WriteScene("Default");
        // The runner is registered before loader.Inject runs, so the loader can find it there;
        // CheckSettings and Init then follow in the container's own pass order.
        var runner = new CoroutineRunnerService(f.Host);
        f.Container.RegisterSingle<ICoroutineRunnerService>(runner, ServiceType.Project);
        var loader = new SceneLoaderService();
        f.Container.RegisterSingle<ISceneLoaderService>(loader, ServiceType.Project);
        loader.Inject();
        loader.CheckSettings();
        loader.Init();
        return loader;
    }

    [Theory]
    [InlineData("Level", "Level", null)]
    [InlineData("Nowhere", "Default", "'Nowhere' scene not found. Load default scene 'Default'")]
    public void A_load_calls_back_once_after_the_scene_is_in_place(string requested, string loaded, string? error)
    {
        using var f = new FlowFixture();
        var loader = NewLoader(f);
        // Drops what the setup logged, so the assertions below see only lines from the load
        // itself.
        f.Log.Clear();
        var scenesAtCallback = new List<string>();

        loader.LoadSceneAsync(requested, "Default", () => scenesAtCallback.Add(f.World.ActiveScene.Name));

        Assert.Empty(scenesAtCallback);
        f.Run(5);
        Assert.Equal(new[] { loaded }, scenesAtCallback);
        Assert.Equal(error is null ? Array.Empty<string>() : new[] { error }, f.Log.Errors);
        // The filter removes the fallback error, which also contains 'scene', and keeps the two
        // progress lines. For 'Nowhere' these still name the requested scene, as in "'Nowhere'
        // scene loaded", although Default is the one made active.
        var lines = f.Log.Lines.Where(l => l.Contains("scene", StringComparison.Ordinal) && !l.Contains("not found", StringComparison.Ordinal));
        Assert.Equal(new[] { "'" + requested + "' scene try to load", "'" + requested + "' scene loaded" }, lines);
    }

    [Fact]
    public void No_scene_under_either_name_is_reported_and_the_callback_never_runs()
    {
        using var f = new FlowFixture(debug: false);
        var loader = NewLoader(f);
        bool called = false;

        loader.LoadSceneAsync("Nowhere", "AlsoNowhere", () => called = true);
        f.Run(5);

        Assert.False(called);
        Assert.Equal(
            new[] { "'Nowhere' scene not found. Load default scene 'AlsoNowhere'", "Default scene 'AlsoNowhere' not found" },
            f.Log.Errors);
    }

    [Fact]
    public void Init_creates_one_hidden_curtain_that_outlives_the_scene()
    {
        using var f = new FlowFixture(debug: false);
        var loader = NewLoader(f);

        var curtain = Assert.IsType<LoadingCurtain>(loader.LoadingCurtain);
        Assert.False(curtain.GameObject.ActiveSelf);
        Assert.Equal("LoadingCurtain", curtain.GameObject.Name);
        Assert.Empty(f.Log.Errors);

        // Shown before the load so the checks after it prove two things: the curtain object
        // survives the scene change, and its active state is kept.
        curtain.Show();
        loader.LoadSceneAsync("Level", "Default");
        f.Run(3);

        Assert.Equal("Level", f.World.ActiveScene.Name);
        Assert.False(curtain.IsDestroyed);
        Assert.True(curtain.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("", SettingsError)]
    [InlineData("Brivo/NoSuchCurtain", "Loading curtain template 'Brivo/NoSuchCurtain' not found. Correct the settings file 'Brivo/SceneLoaderSettings'")]
    public void A_curtain_setting_that_names_no_template_is_reported_and_leaves_no_curtain(string template, string error)
    {
        using var f = new FlowFixture(debug: false);
        f.WriteSceneLoaderSettings(debug: false, template);

        var loader = NewLoader(f);

        Assert.Null(loader.LoadingCurtain);
        // CheckSettings and Init have both run by now and one error is expected in all, so a bad
        // template name must be reported once. The load below still has to call back without a
        // curtain.
        Assert.Equal(new[] { error }, f.Log.Errors);
        bool called = false;
        loader.LoadSceneAsync("Level", "Default", () => called = true);
        f.Run(3);
        Assert.True(called);
    }
}
