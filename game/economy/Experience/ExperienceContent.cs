using App.Scripts.Infrastructure;
using Engine.Platform;

namespace App.Scripts.Services.Experience;

/// <summary>Content-check rules of the experience settings.</summary>
public static class ExperienceContent
{
    public static void CheckSettings(ExperienceSettings settings, ContentReport report)
    {
        string where = Constants.Service(Constants.ExperienceSettingsFile);
        if (settings.DefaultLevel < 1)
        {
            report.Problem(where, $"'DefaultLevel' {settings.DefaultLevel} must be at least 1");
        }

        // A level that needs nothing would be passed by the next pick-up of any size.
        if (settings.ExpStarted < 1)
        {
            report.Problem(where, $"'ExpStarted' {settings.ExpStarted} must be at least 1");
        }

        if (settings.ExpMultiplier < 0)
        {
            report.Problem(where, $"'ExpMultiplier' {settings.ExpMultiplier} must not be negative");
        }
    }
}
