/*
 * Loads the social settings and passes the addresses in them to UrlOpener.Check, which accepts one
 * or gives the reason it does not. The feedback mail is handled apart, since it must first be
 * turned into a mail address; the store and social links go through RequireLink as web addresses.
 * If the settings do not load, the rule stops after one problem.
 */
using Brivo.Services.Device;
using Engine.Platform;

namespace App.Scripts.Infrastructure;

/// <summary>
/// The shipped links open: the feedback mail makes a mail address, and the store pages and
/// social links are web addresses the URL handler is allowed to get.
/// </summary>
public static class SocialLinkRules
{
    private const string SettingsPath = SocialService.SourceSettings;

    public static void Register() => ContentCheck.AddRule(SettingsPath + " links", Check);

    private static void Check(ContentReport report)
    {
        var settings = Resources.Load<SocialSettings>(SettingsPath);
        if (settings is null)
        {
            report.Problem(SettingsPath, "asset does not exist or does not load");
            return;
        }

        if (string.IsNullOrWhiteSpace(settings.FeedbackMail) || settings.FeedbackMail.IndexOf('@') <= 0)
        {
            report.Problem(SettingsPath, $"'FeedbackMail' '{settings.FeedbackMail}' is not a mail address");
        }
        else
        {
            RequireLink(report, "FeedbackMail", UrlExtensions.MailAddress(settings.FeedbackMail, settings.MailHeader, string.Empty), web: false);
        }

        RequireLink(report, "GooglePlayUrl", settings.GooglePlayUrl, web: true);
        RequireLink(report, "AppStoreUrl", settings.AppStoreUrl, web: true);
        // A null entry still reaches RequireLink, with a null address, so UrlOpener.Check decides
        // about it as well.
        foreach (var social in settings.SocialData ?? new List<SocialData>())
        {
            RequireLink(report, $"SocialData '{social?.SocialId}'", social?.Url, web: true);
        }
    }

    private static void RequireLink(ContentReport report, string field, string? url, bool web)
    {
        string? address = UrlOpener.Check(url, out string reason);
        if (address is null)
        {
            report.Problem(SettingsPath, $"{field}: {reason}");
        }
        else if (web && address.StartsWith("mailto:", StringComparison.Ordinal))
        {
            report.Problem(SettingsPath, $"{field}: a web address is expected, not a mail address");
        }
    }
}
