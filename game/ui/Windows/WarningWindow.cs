/*
 * Shows a text and closes itself through a coroutine, which Construct starts once the text is set.
 */
using System.Collections;
using Engine.Core;
using Engine.UI;

namespace App.Scripts.Services.UI;

/// <summary>A short notice over whatever is open; it closes itself after <see cref="_timeDestroy"/> seconds.</summary>
[WindowFor(WindowId.WarningWindow)]
public sealed class WarningWindow : WindowBase
{
    public override WindowOpening Opening => WindowOpening.OnTop;

    public UiText? _description;
    public float _timeDestroy = 2f;

    public string Description => _description?.Text ?? string.Empty;

    public void Construct(string description)
    {
        if (_description is not null)
        {
            _description.Text = description;
        }

        // The countdown starts here and not on waking, so _timeDestroy must be set before this
        // call. Close ignores a repeat, so an earlier close does no harm.
        StartCoroutine(CloseLater());
    }

    private IEnumerator CloseLater()
    {
        yield return new WaitForSeconds(_timeDestroy);
        Close();
    }
}
