/*
 * Checks that two start-up services finish initialising without waiting and log Desktop as
 * unsupported, without logging an error.
 */
using Brivo.Services.Remote;
using TestSupport;

namespace Sdk.Tests.Purchases;

public sealed class RemoteServicesTests
{
    [Fact]
    public void Both_start_up_services_complete_at_once_with_their_not_supported_line()
    {
        using var log = new LogCapture();
        using var resources = new TempResources();
        // Settings are written before the services are built; Environment 2 is what
        // EnvironmentName must report as "staging".
        resources.Write("Brivo/GameCloudSettings", """{ "Debug": true, "Environment": 2 }""");
        resources.Write("Brivo/FirebaseAppSettings", """{ "Debug": true }""");

        var cloud = new GameCloudService();
        var firebase = new FirebaseAppService();

        // The task is inspected without an await, so one that is still running fails the test.
        Assert.True(cloud.InitAsync().IsCompletedSuccessfully);
        Assert.True(firebase.InitAsync().IsCompletedSuccessfully);
        Assert.Equal("staging", cloud.EnvironmentName);
        Assert.True(log.Contains("'Desktop' is not supported in 'GameCloudService'"));
        Assert.True(log.Contains("'Desktop' is not supported in 'FirebaseAppService'"));
        Assert.Empty(log.Errors);
    }
}
