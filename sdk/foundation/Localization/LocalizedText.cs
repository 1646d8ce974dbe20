using Brivo.Services.Framework;
using Engine.UI;

namespace Brivo.Services.Localization;

/// <summary>
/// Keeps the <see cref="UiText"/> on the same object showing the translation of its key, and
/// shows it again on every reload of the translations (a language switch relabels at once).
/// </summary>
public class LocalizedText : MonoBrivo
{
    private string _key = string.Empty;
    private ILocalizationService? _localization;
    private UiText? _text;
    private bool _subscribed;

    /// <summary>The translation key; a change while enabled shows the new text at once.</summary>
    public string Key
    {
        get => _key;
        set
        {
            _key = value ?? string.Empty;
            if (IsActiveAndEnabled)
            {
                Refresh();
            }
        }
    }

    protected virtual bool ShowUpper => false;

    protected override void Awake()
    {
        _localization = GetService<ILocalizationService>();
        _text = GameObject.GetComponent<UiText>();
    }

    protected override void OnEnable()
    {
        if (_localization is null)
        {
            return;
        }

        Refresh();
        if (!_subscribed)
        {
            _localization.OnLocalizationUpdate += Refresh;
            _subscribed = true;
        }
    }

    protected override void OnDisable()
    {
        if (_localization is not null && _subscribed)
        {
            _localization.OnLocalizationUpdate -= Refresh;
            _subscribed = false;
        }
    }

    private void Refresh()
    {
        if (_text is null || _localization is null || _key.Length == 0)
        {
            return;
        }

        string text = _localization.GetTranslation(_key);
        _text.Text = ShowUpper ? text.ToUpper(System.Globalization.CultureInfo.CurrentCulture) : text;
    }
}

/// <summary>The label for the older text fields: the same, and it can show the translation in upper case.</summary>
public sealed class LocalizedTextLegacy : LocalizedText
{
    private bool _isUpper;

    public bool IsUpper
    {
        get => _isUpper;
        set => _isUpper = value;
    }

    protected override bool ShowUpper => _isUpper;
}
