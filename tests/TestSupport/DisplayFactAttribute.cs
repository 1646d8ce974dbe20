namespace TestSupport;

/// <summary>A test that opens a window: skipped, with the reason, when no display is set.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "needs a display: run under xvfb-run -s \"-screen 0 1280x720x24\" (bash .ci/run starts the virtual X server)";
        }
    }
}
