using App.Scripts.Templates;
using Engine.Platform;

namespace App.Scripts.Infrastructure;

/// <summary>
/// Puts the game together on a host: JSON contexts, templates, content rules, the engine systems,
/// then the Bootstrap scene, whose project bootstrap starts everything else.
/// </summary>
public static class GameBoot
{
    public const string FirstScene = "Bootstrap";

    /// <summary>What every run and every content check needs first; safe to call twice.</summary>
    public static void Configure()
    {
        Brivo.Services.Framework.SdkJson.Register();
        Brivo.Services.Framework.FrameworkJson.Register();
        Brivo.Services.Persistence.PersistenceJson.Register();
        GameJson.RegisterAll();
        GameLayers.Register();
        GameTemplates.RegisterAll();
        GameContent.RegisterAll();
    }

    /// <summary>A host with the game loaded into its first scene, ready to run frames.</summary>
    public static GameHost CreateHost(HostOptions options, IHostBackend backend)
    {
        Configure();
        GameRunOptions.Apply(options);
        Brivo.Services.Random.RandomService.DefaultSeed = GameRunOptions.Seed;
        PreferencesFile.Default = PreferencesFile.Open(DataFolder.Use(options.DataDir));
        var host = new GameHost(options, backend);
        EngineSystems.AddTo(host.World, backend.IsHeadless);
        Services.Sound.SoundBoot.AddTo(host.World, backend.IsHeadless, options.NoSound);
        if (!host.World.LoadSceneNow(FirstScene))
        {
            EngineConsole.LogError($"Scene '{FirstScene}' not found under '{Resources.Root}'");
        }

        return host;
    }
}
