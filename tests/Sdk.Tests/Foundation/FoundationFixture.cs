/*
 * Sets up and tears down the static state that the foundation tests share: service slots, device
 * language, clock and URL starter. The constructor writes the settings and translation files, then
 * NewRun builds a container with only the preferences store. Tests may rewrite files or
 * preferences after that, and then call Start or StartLocalization, which registers a service and
 * runs its setup. Calling NewRun in between imitates a restart over the same data folder.
 */
using Brivo.Services.DateAndTime;
using Brivo.Services.Device;
using Brivo.Services.Framework;
using Brivo.Services.Localization;
using Brivo.Services.Persistence;
using Engine.Core;
using Engine.Platform;
using TestSupport;

namespace Sdk.Tests.Foundation;

/// <summary>
/// A temporary resource root with English and Russian translations, a data folder with the
/// preferences store in a container, a world for the label components and the captured log.
/// The device language, the run's language and the clock are put back at dispose.
/// </summary>
public sealed class FoundationFixture : IDisposable
{
    /// <summary>
    /// Holds OnlyEnglish, which Russian lacks, so tests can see a key being filled from the default
    /// file.
    /// </summary>
    public const string English = """{"Localization":[{"Key":"Play","Value":"Play"},{"Key":"Level","Value":"Level {0}"},{"Key":"Hh","Value":"h"},{"Key":"Mm","Value":"m"},{"Key":"Ss","Value":"s"},{"Key":"OnlyEnglish","Value":"English only"}]}""";
    public const string Russian = """{"Localization":[{"Key":"Play","Value":"Играть"},{"Key":"Level","Value":"Уровень {0}"},{"Key":"Hh","Value":"ч"},{"Key":"Mm","Value":"м"},{"Key":"Ss","Value":"с"}]}""";
    /// <summary>
    /// PrefsKey names the preference under which the chosen language is stored; tests read and
    /// write that same key.
    /// </summary>
    public const string Settings = """{"Debug":true,"PrefsKey":"LocalizationSettings","DefaultSystemLanguage":8,"DefaultTextAsset":"Translations/English","TranslationsData":[{"SystemLanguage":8,"TextAsset":"Translations/English"},{"SystemLanguage":26,"TextAsset":"Translations/Russian"}]}""";

    private readonly CultureScope _culture;
    /// <summary>
    /// Field initialisers run before the constructor body, so these three hold the values from
    /// before the fixture changed anything.
    /// </summary>
    private readonly SystemLanguage? _override = DeviceLanguage.Override;
    private readonly IClock _clock = DeviceClock.Current;
    private readonly IProcessStarter _starter = UrlOpener.Starter;

    public FoundationFixture(string culture = "en-US")
    {
        ClearSlots();
        _culture = new CultureScope(culture);
        // With no override, the culture passed to the constructor decides the device language.
        DeviceLanguage.Override = null;
        Log = new LogCapture();
        Resources = new TempResources();
        Data = new TempDir("prefs");
        Resources.Write("Brivo/PreferencesSettings", "{\"Debug\":false}");
        Resources.Write(LocalizationService.SourceSettings, Settings);
        Resources.Write("Translations/English", English);
        Resources.Write("Translations/Russian", Russian);
        World = new World();
        NewRun();
    }

    public LogCapture Log { get; }

    public TempResources Resources { get; }

    public TempDir Data { get; }

    public World World { get; }

    public Service Container { get; private set; } = null!;

    public PreferencesService Preferences { get; private set; } = null!;

    /// <summary>A new container over what the data folder holds now, with only the preferences store in it.</summary>
    public void NewRun()
    {
        // This looks at the static container, not the Container property, so one left over from
        // before this fixture is destroyed too.
        if (Service.Container is not null)
        {
            Service.Container.DestroyFromBehaviour(ServiceType.Project);
        }

        ClearSlots();
        Container = new Service(new BrivoSettings());
        // Opening the file again from the data folder makes the new run see stored values, not the
        // old service's memory.
        Preferences = new PreferencesService(PreferencesFile.Open(Data.Path));
        Container.RegisterSingle<IPreferencesService>(Preferences, ServiceType.Project);
    }

    /// <summary>Registers the service and runs the project setup (inject, check settings, init).</summary>
    public T Start<TInterface, T>(T service) where TInterface : class, IService where T : class, TInterface
    {
        Container.RegisterSingle<TInterface>(service, ServiceType.Project);
        // The setup task must already be complete on return; a setup that is still waiting fails
        // the assertion instead of being awaited.
        Assert.True(Container.SetupFromBehaviourAsync(ServiceType.Project).IsCompletedSuccessfully);
        return service;
    }

    public LocalizationService StartLocalization() => Start<ILocalizationService, LocalizationService>(new LocalizationService());

    public void Dispose()
    {
        // The finally block puts the static state back even when destroying the container or the
        // world throws, so later tests don't inherit it. The data folder is deleted only after the
        // container that uses it is gone.
        try
        {
            Service.Container?.DestroyFromBehaviour(ServiceType.Project);
            World.Shutdown();
        }
        finally
        {
            ClearSlots();
            DeviceLanguage.Override = _override;
            DeviceClock.Current = _clock;
            UrlOpener.Starter = _starter;
            Data.Dispose();
            Resources.Dispose();
            Log.Dispose();
            _culture.Dispose();
        }
    }

    /// <summary>
    /// Slots are static per interface, so a service left in one would be visible to the next run or
    /// test.
    /// </summary>
    private static void ClearSlots()
    {
        SingleService<IPreferencesService>.Remove();
        SingleService<ILocalizationService>.Remove();
        SingleService<IDateTimeService>.Remove();
        SingleService<IAudioService>.Remove();
        SingleService<INotificationService>.Remove();
        SingleService<ISocialService>.Remove();
        SingleService<ILoggerService>.Remove();
    }
}
