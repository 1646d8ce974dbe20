using Brivo.Services.Localization;
using Engine.UI;

namespace App.Scripts.Services.UI;

/// <summary>Labels of the window templates that show a translation key and follow the language.</summary>
public static class LocalizedLabels
{
    /// <summary>Shows the key's translation now and again after every language switch.</summary>
    public static UiText Localize(this UiText text, string key)
    {
        text.Text = key.ToLocalization();
        text.GameObject.AddComponent(new LocalizedText { Key = key });
        return text;
    }

    /// <summary>The button's caption shows the key's translation and follows the language.</summary>
    public static WindowButton Localize(this WindowButton button, string key)
    {
        button._text?.Localize(key);
        return button;
    }
}
