/*
 * Drives two independent looks of a button: UpdateButton sets availability through one canvas
 * group and the button's enabled state, while ActiveFace fades only the face through another.
 * Parts left null are skipped, so a button may lack a label or a group.
 */
using Brivo.Services.Framework;
using Engine.UI;

namespace App.Scripts.Services.UI;

/// <summary>A window's button with its availability look: dimmed and deaf when unavailable, its face half-faded when inactive.</summary>
public sealed class WindowButton : MonoBrivo
{
    /// <summary>Half opacity of an inactive face.</summary>
    public const float InactiveFace = 0.5f;

    public CanvasGroup? _canvasGroup;
    public float _inacticeValue = 0.45f;
    public UiButton? _button;
    public UiText? _text;
    public CanvasGroup? _bg;

    public UiButton? Button => _button;

    public string Label => _text?.Text ?? string.Empty;

    /// <summary>
    /// Waking replaces any face group assigned earlier with the one on this object, or with none if
    /// it has none.
    /// </summary>
    protected override void Awake() => _bg = GetComponent<CanvasGroup>();

    public void UpdateButton(bool isInteractable, string? text = null)
    {
        if (_canvasGroup is not null)
        {
            _canvasGroup.Alpha = isInteractable ? 1f : _inacticeValue;
        }

        if (_button is not null)
        {
            _button.Enabled = isInteractable;
        }

        // Null keeps the current label; an empty string clears it.
        if (text is not null)
        {
            UpdateText(text);
        }
    }

    public void UpdateText(string text)
    {
        if (_text is not null)
        {
            _text.Text = text;
        }
    }

    public void ActiveFace(bool isActive)
    {
        if (_bg is not null)
        {
            _bg.Alpha = isActive ? 1f : InactiveFace;
        }
    }
}
