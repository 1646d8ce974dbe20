/*
 * Checks that the SDK is configured the way the game needs it. Register adds one rule for the main
 * settings, whose check walks the Required table and two numeric limits, and then one rule per
 * service settings type through the generic Settings helper. That helper derives the path from the
 * type and supplies SdkSettingsJsonContext, so a type used there has to be listed on that context
 * too. The checks report and carry on, so one run can list several problems.
 */
using System.Text.Json.Serialization;
using Brivo.Services.Analytics;
using Brivo.Services.Device;
using Brivo.Services.Framework;
using Brivo.Services.Numbers;
using Brivo.Services.Persistence;
using Brivo.Services.Random;
using Engine.Platform;

namespace App.Scripts.Infrastructure;

/// <summary>
/// Content-check rules of the SDK settings: the switches of the SDK services the game looks up
/// must be on, and each of those services' settings file must load as its type and hold what the
/// service's own settings check asks for.
/// </summary>
public static class SdkContent
{
    public const string SettingsPath = "BrivoSettings";

    /// <summary>The SDK services the game looks up or formats through, by their switch in <see cref="BrivoSettings"/>.</summary>
    public static readonly IReadOnlyList<(string Switch, Func<BrivoSettings, bool> IsOn, string Use)> Required = new (string, Func<BrivoSettings, bool>, string)[]
    {
        (nameof(BrivoSettings.Logger), static s => s.Logger, "the log"),
        (nameof(BrivoSettings.AppMetrica), static s => s.AppMetrica, "the analytics events"),
        (nameof(BrivoSettings.CoroutineRunner), static s => s.CoroutineRunner, "the auto-save and the timed routines"),
        (nameof(BrivoSettings.Factory), static s => s.Factory, "making the world's objects"),
        (nameof(BrivoSettings.Localization), static s => s.Localization, "every text on screen"),
        (nameof(BrivoSettings.Numbers), static s => s.Numbers, "the numbers on screen"),
        (nameof(BrivoSettings.Preferences), static s => s.Preferences, "the stored settings and the save"),
        (nameof(BrivoSettings.Random), static s => s.Random, "loot, hits and animations"),
        (nameof(BrivoSettings.SaveLoad), static s => s.SaveLoad, "the saved progress"),
        (nameof(BrivoSettings.SceneLoader), static s => s.SceneLoader, "loading the level"),
        (nameof(BrivoSettings.StateMachine), static s => s.StateMachine, "the level flow"),
        (nameof(BrivoSettings.Vibration), static s => s.Vibration, "the vibration switch"),
        (nameof(BrivoSettings.CAS), static s => s.CAS, "the shop's advertised products"),
        (nameof(BrivoSettings.IAP), static s => s.IAP, "the shop's paid products and the advertising removal"),
    };

    /// <summary>
    /// Localization, CAS and IAP have a switch in Required but no settings line here;
    /// TranslationRules loads the localization settings itself. The main settings are registered
    /// without a JSON context, so their type must already be known to Resources.Json when the rule
    /// runs.
    /// </summary>
    public static void Register()
    {
        ContentRules.Asset<BrivoSettings>(SettingsPath, CheckSwitches);
        Settings<LoggerSettings>();
        Settings<AppMetricaSettings>(static (s, where, report) => RequireText(report, where, nameof(s.PrefsKey), s.PrefsKey));
        Settings<CoroutineRunnerSettings>();
        Settings<FactorySettings>();
        Settings<NumbersSettings>(static (s, where, report) =>
        {
            RequireList(report, where, nameof(s.Names), s.Names);
            RequireList(report, where, nameof(s.Alphabet), s.Alphabet);
        });
        Settings<PreferencesSettings>();
        Settings<RandomSettings>(static (s, where, report) =>
        {
            RequireText(report, where, nameof(s.Chars), s.Chars);
            RequireList(report, where, nameof(s.Nicknames), s.Nicknames);
        });
        Settings<SaveLoadSettings>(static (s, where, report) =>
        {
            RequireText(report, where, nameof(s.PrefsKey), s.PrefsKey);
            if (s.AutoSaveTimer == 0)
            {
                report.Problem(where, $"'{nameof(s.AutoSaveTimer)}' must be 1 second or more, got 0");
            }
        });
        // The field name is joined to the path, so a problem points to the prefab field and not
        // just to the settings asset.
        Settings<SceneLoaderSettings>(static (s, where, report) =>
            ContentCheck.RequireTemplate(report, $"{where} '{nameof(s.LoadingCurtainPrefab)}'", s.LoadingCurtainPrefab));
        Settings<StateMachineSettings>();
        Settings<VibrationSettings>(static (s, where, report) =>
        {
            RequireText(report, where, nameof(s.PrefsKey), s.PrefsKey);
            RequireList(report, where, nameof(s.VibrationData), s.VibrationData);
        });
    }

    /// <summary>
    /// Runs as the check of the main settings rule, so it is not reached when the asset is missing
    /// or does not load.
    /// </summary>
    private static void CheckSwitches(BrivoSettings settings, ContentReport report)
    {
        foreach (var (name, isOn, use) in Required)
        {
            // With Numbers off the line reads: 'Numbers' is off, but the game needs that service
            // (the numbers on screen). A further required switch needs only a new row in Required.
            if (!isOn(settings))
            {
                report.Problem(SettingsPath, $"'{name}' is off, but the game needs that service ({use})");
            }
        }

        // FPSService takes this value as its full rate and hands it to the display; 1 is the
        // lowest that passes.
        if (settings.TargetFrameRate < 1)
        {
            report.Problem(SettingsPath, $"'{nameof(settings.TargetFrameRate)}' must be 1 or more, got {settings.TargetFrameRate}");
        }

        // -1 and 0 pass, -2 is reported.
        if (settings.SleepTimeout < -1)
        {
            report.Problem(SettingsPath, $"'{nameof(settings.SleepTimeout)}' must be -1 (never dim) or 0 or more, got {settings.SleepTimeout}");
        }
    }

    // The settings of an SDK service live at "Brivo/" + the settings type's name.
    private static void Settings<T>(Action<T, string, ContentReport>? check = null) where T : class
    {
        // For LoggerSettings this gives "Brivo/LoggerSettings", so renaming a settings type also
        // moves the path its rule looks at.
        string path = "Brivo/" + typeof(T).Name;
        // Asset joins the context to Resources.Json before it reads the file. The null-conditional
        // call lets a type without a check of its own pass once it loads.
        ContentRules.Asset<T>(path, (settings, report) => check?.Invoke(settings, path, report), SdkSettingsJsonContext.Default);
    }

    private static void RequireText(ContentReport report, string where, string field, string? value)
    {
        if (string.IsNullOrWhiteSpace(value))
        {
            report.Problem(where, $"'{field}' cannot be empty");
        }
    }

    private static void RequireList<T>(ContentReport report, string where, string field, List<T>? values)
    {
        // Null is tested first because the search for null entries needs a list to walk. When T is
        // a plain value type, that second test can never be true.
        if (values is null || values.Count == 0)
        {
            report.Problem(where, $"'{field}' cannot be empty");
        }
        else if (values.Any(v => v is null))
        {
            report.Problem(where, $"'{field}' holds an empty entry");
        }
    }
}

/// <summary>The SDK settings types as the content check reads them (some of the SDK's own readers are private to it).</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(LoggerSettings))]
[JsonSerializable(typeof(AppMetricaSettings))]
[JsonSerializable(typeof(CoroutineRunnerSettings))]
[JsonSerializable(typeof(FactorySettings))]
[JsonSerializable(typeof(NumbersSettings))]
[JsonSerializable(typeof(PreferencesSettings))]
[JsonSerializable(typeof(RandomSettings))]
[JsonSerializable(typeof(SaveLoadSettings))]
[JsonSerializable(typeof(SceneLoaderSettings))]
[JsonSerializable(typeof(StateMachineSettings))]
[JsonSerializable(typeof(VibrationSettings))]
internal sealed partial class SdkSettingsJsonContext : JsonSerializerContext
{
}
