using System.Collections;
using Engine.Core;
using Engine.UI;

namespace Brivo.Services.Framework;

/// <summary>
/// The overlay that covers the screen while a scene loads. It survives scene loads; hiding fades
/// the opacity down by <c>_fade</c> every <c>_fade</c> seconds of game time, then deactivates it.
/// </summary>
public sealed class LoadingCurtain : MonoBrivo, ILoadingCurtain
{
    private CanvasGroup? _curtain;
    private float _fade = 0.25f;
    private Routine? _hiding;

    /// <summary>Wires the parts the template built.</summary>
    internal void Construct(CanvasGroup curtain, float fade)
    {
        _curtain = curtain;
        _fade = fade;
    }

    protected override void Awake() => GameObject.World?.DontDestroyOnLoad(GameObject);

    public void Show()
    {
        // A fade still running would dim the curtain that was just asked for.
        StopHiding();
        GameObject.SetActive(true);
        if (_curtain is not null)
        {
            _curtain.Alpha = 1f;
            _curtain.BlocksRaycasts = true;
        }
    }

    public void Hide()
    {
        StopHiding();
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        // The level is there while the curtain fades: the player may already take the stick.
        if (_curtain is not null)
        {
            _curtain.BlocksRaycasts = false;
        }

        _hiding = StartCoroutine(FadeOut());
    }

    private IEnumerator FadeOut()
    {
        // A step of zero or less would never get the opacity down: hide at once instead.
        if (_curtain is not null && _fade > 0f)
        {
            while (_curtain.Alpha > 0f)
            {
                _curtain.Alpha -= _fade;
                yield return new WaitForSeconds(_fade);
            }
        }

        _hiding = null;
        GameObject.SetActive(false);
    }

    private void StopHiding()
    {
        if (_hiding is not null)
        {
            StopCoroutine(_hiding);
            _hiding = null;
        }
    }
}
