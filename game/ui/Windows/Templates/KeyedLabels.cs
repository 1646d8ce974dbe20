using Brivo.Services.Localization;
using Engine.UI;

namespace App.Scripts.Services.UI;

/// <summary>
/// Labels that show a translation key: the text is right from the moment the template is built,
/// and a <see cref="LocalizedText"/> beside it shows the key again on every language switch.
/// </summary>
public static class KeyedLabels
{
    /// <summary>Gives the label the key's text now and keeps it in the current language.</summary>
    public static UiText Keyed(this UiText text, string key)
    {
        text.Text = key.Length == 0 ? string.Empty : key.ToLocalization();
        var localized = text.GameObject.GetComponent<LocalizedText>() ?? text.GameObject.AddComponent<LocalizedText>();
        localized.Key = key;
        return text;
    }

    /// <summary>The button's caption, kept in the current language.</summary>
    public static WindowButton Keyed(this WindowButton button, string key)
    {
        button._text?.Keyed(key);
        return button;
    }

    /// <summary>
    /// Runs <paramref name="handler"/> after every load of the translations, so a text built
    /// with numbers is formatted again in the new language; nothing without the service.
    /// </summary>
    public static void OnTranslations(this Subscriptions subscriptions, ILocalizationService? localization, Action handler)
    {
        if (localization is null)
        {
            return;
        }

        subscriptions.Add(handler, h => localization.OnLocalizationUpdate += h, h => localization.OnLocalizationUpdate -= h);
    }
}
