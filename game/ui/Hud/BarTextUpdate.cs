using Brivo.Services.Framework;
using Brivo.Services.Numbers;
using Engine.UI;

namespace App.Scripts.Services.Hud;

/// <summary>A HUD number (a balance, the experience): a new text swells it for a moment ("TextUpdate").</summary>
public sealed class BarTextUpdate : MonoBrivo
{
    public const string TextUpdate = "TextUpdate";

    public UiText? _amount;
    public HudPulse? _animator;

    /// <summary>Dark copies round the number that keep it readable over any fill.</summary>
    public UiText[] _outline = Array.Empty<UiText>();

    private double _shownAmount;
    private bool _hasAmount;

    public string Text => _amount?.Text ?? string.Empty;

    public void UpdateText(string text)
    {
        _hasAmount = false;
        if (_amount is null || _amount.Text == text)
        {
            return;
        }

        _amount.Text = text;
        foreach (var copy in _outline)
        {
            copy.Text = text;
        }

        _animator?.Trigger();
    }

    /// <summary>Formats only a changed amount: a balance event that repeats the shown one builds no text.</summary>
    public void UpdateText(double amount)
    {
        if (_hasAmount && amount.Equals(_shownAmount))
        {
            return;
        }

        UpdateText(amount.ToNumsFormat());
        _hasAmount = true;
        _shownAmount = amount;
    }
}
