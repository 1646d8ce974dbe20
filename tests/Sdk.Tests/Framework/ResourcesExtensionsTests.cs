/*
 * Checks how ResourcesExtensions loads typed JSON assets and what it reports when they are
 * missing. Most tests work in a temporary resource root and write only the assets they need; the
 * last one points the root at the repository's own resources folder. The two small data types
 * stand for an ordinary asset and a settings asset, which get different hints in the error line.
 * Their serializer metadata is added in the constructor, before any test loads them.
 */
using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;
using Brivo.Services.Framework;
using Brivo.Services.Utilities;
using Engine.Platform;
using TestSupport;

namespace Sdk.Tests.Framework;

public sealed class ItemStaticData
{
    /// <summary>
    /// A field, not a property: System.Text.Json skips fields by default, so loading it relies on
    /// IncludeFields in the context below.
    /// </summary>
    public int Id;
}

/// <summary>
/// Implements IBrivoSettings and is loaded from a Brivo path, the combination for which the tests
/// expect the checkbox hint instead of the advice to create a file.
/// </summary>
public sealed class SampleSettings : IBrivoSettings
{
    public bool Debug;
}

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(ItemStaticData))]
[JsonSerializable(typeof(SampleSettings))]
internal partial class ResourcesTestJsonContext : JsonSerializerContext
{
}

public sealed class ResourcesExtensionsTests
{
    private const string BrivoHint = "Select 'Assets/Resources/BrivoSettings', enter checkbox on the service you need and click 'Resolve'";

    /// <summary>
    /// Runs before every test, since xUnit builds the class anew each time, so the resolver is
    /// added repeatedly and that has to be harmless.
    /// </summary>
    public ResourcesExtensionsTests() => Resources.AddTypeInfoResolver(ResourcesTestJsonContext.Default);

    [Fact]
    public void A_missing_asset_gets_the_hint_of_its_kind()
    {
        using var res = new TempResources();
        using var log = new LogCapture();

        // A single load reports absence as null, a folder load as an empty sequence. Each logs one
        // error, worded 'file' or 'files' to match.
        Assert.Null(ResourcesExtensions.LoadResources<SampleSettings>("Brivo/SampleSettings"));
        Assert.Null(ResourcesExtensions.LoadResources<ItemStaticData>("Services/ItemStaticData"));
        Assert.Empty(ResourcesExtensions.LoadResourcesAll<ItemStaticData>("Services/Items"));
        Assert.Empty(ResourcesExtensions.LoadResourcesAll<SampleSettings>("Brivo/Many"));

        Assert.Equal(
            new[]
            {
                "Resource file 'Assets/Resources/Brivo/SampleSettings' not found. " + BrivoHint,
                "Resource file 'Assets/Resources/Services/ItemStaticData' not found. Create resource file on path 'Assets/Resources/Services/ItemStaticData'",
                "Resource files 'Assets/Resources/Services/Items' not found. Create resource file on path 'Assets/Resources/Services/Items'",
                "Resource files 'Assets/Resources/Brivo/Many' not found. " + BrivoHint,
            },
            log.Errors);
    }

    [Fact]
    public void Present_assets_load_quietly_and_a_folder_comes_back_whole()
    {
        using var res = new TempResources();
        using var log = new LogCapture();
        res.Write("Services/Items/A", """{ "Id": 1 }""");
        res.Write("Services/Items/B", """{ "Id": 2 }""");
        res.Write("Brivo/SampleSettings", """{ "Debug": true }""");

        Assert.True(ResourcesExtensions.LoadResources<SampleSettings>("Brivo/SampleSettings")!.Debug);
        // The items must come back in the order A, B; a different order would fail as well as a
        // missing one.
        Assert.Equal(new[] { 1, 2 }, ResourcesExtensions.LoadResourcesAll<ItemStaticData>("Services/Items").Select(i => i.Id));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void The_not_found_line_goes_through_the_logger_once_one_is_registered()
    {
        using var res = new TempResources();
        // Turning the time off keeps the real clock out of the line, because the logger below is
        // built without a test clock.
        res.Write("Brivo/LoggerSettings", """{ "Time": false }""");
        using var log = new LogCapture();
        using var scope = new ContainerScope(debug: false);
        // Registration has to precede the load: the error is routed through whichever logger
        // exists when it is written, which adds the [Error] label.
        scope.Container.RegisterSingle<ILoggerService>(new LoggerService(), ServiceType.Project);

        ResourcesExtensions.LoadResources<ItemStaticData>("Services/Nothing");

        Assert.Equal(
            new[] { "[Error] Resource file 'Assets/Resources/Services/Nothing' not found. Create resource file on path 'Assets/Resources/Services/Nothing'" },
            log.Errors);
    }

    [Fact]
    public void An_empty_settings_asset_reads_as_a_new_asset()
    {
        using var res = new TempResources();
        // An empty object sets no member, so the values below are the ones BrivoSettings gives
        // itself, including -1 for the sleep timeout and 120 for the frame rate.
        res.Write("BrivoSettings", "{}");

        var settings = ResourcesExtensions.LoadResources<BrivoSettings>("BrivoSettings")!;

        Assert.False(settings.Debug);
        Assert.Equal(-1, settings.SleepTimeout);
        Assert.Equal(120, settings.TargetFrameRate);
        Assert.True(settings.Logger);
        Assert.False(settings.CoroutineRunner);
    }

    [Fact]
    public void The_shipped_assets_switch_on_the_SDK_services_that_exist_and_keep_new_logger_values()
    {
        using var log = new LogCapture();
        string previous = Resources.Root;
        // The root is static, so it is restored in the finally block; otherwise later tests would
        // read the shipped assets.
        Resources.Root = Path.Combine(RepositoryRoot(), "resources");
        try
        {
            var brivo = ResourcesExtensions.LoadResources<BrivoSettings>("BrivoSettings")!;
            var logger = ResourcesExtensions.LoadResources<LoggerSettings>("Brivo/LoggerSettings")!;

            Assert.False(brivo.Debug);
            Assert.True(brivo.Logger && brivo.CoroutineRunner && brivo.Factory && brivo.SceneLoader && brivo.StateMachine);
            var fresh = new LoggerSettings();
            // The values are compared pairwise by position, so both arrays must list the settings
            // in the same order. Changing a default or the shipped asset alone breaks the match.
            Assert.Equal(
                new object[] { fresh.Date, fresh.Time, fresh.Millisecond, fresh.Info, fresh.Verbose, fresh.Debug, fresh.Warning, fresh.Error, fresh.Critical },
                new object[] { logger.Date, logger.Time, logger.Millisecond, logger.Info, logger.Verbose, logger.Debug, logger.Warning, logger.Error, logger.Critical });
            Assert.Empty(log.Lines);
        }
        finally
        {
            Resources.Root = previous;
        }
    }

    /// <summary>
    /// The compiler fills in this source file's path when the argument is omitted. Three steps up
    /// from tests/Sdk.Tests/Framework reach the root, so moving the file to another depth means
    /// changing the count, and the sources must still be at their build-time path.
    /// </summary>
    private static string RepositoryRoot([CallerFilePath] string file = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(file)!, "..", "..", ".."));
}
