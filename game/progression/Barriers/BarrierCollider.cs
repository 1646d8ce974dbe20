using App.Scripts.Services.Player;
using Brivo.Services.Framework;
using App.Scripts.Services.Shooting;
using Brivo.Services.Utilities;
using Engine.Core;
using Engine.Physics;
using Engine.UI;

namespace App.Scripts.Services.Barriers;

/// <summary>
/// What every barrier is: the blocking parts, a floating label and a volume in front of them
/// that notices the hero walking up. The hero leaving the volume clears the hero's info text.
/// </summary>
public abstract class BarrierCollider : MonoBrivo
{
    // Set by the barrier's template.
    internal GameObject? _barrier;
    internal GameObject? _wall;
    internal GameObject? _canvas;
    internal UiText? _description;

    protected bool _isDisabled;

    /// <summary>True once the barrier has opened.</summary>
    public bool IsOpen => _isDisabled;

    /// <summary>The label's text while the barrier stands.</summary>
    public string? Description => _description?.Text;

    public virtual void DestroyBarrier()
    {
        if (_isDisabled)
        {
            return;
        }

        _isDisabled = true;
        var world = GameObject.World;
        foreach (var part in new[] { _canvas, _barrier, _wall })
        {
            if (part.IsAlive())
            {
                world?.Destroy(part!);
            }
        }

        _canvas = null;
        _barrier = null;
        _wall = null;
    }

    public virtual void EnterCollider(Collider other)
    {
    }

    public virtual void HandleLocalizationUpdate()
    {
    }

    protected override void OnTriggerEnter(Collider other) => EnterCollider(other);

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Tag.ToTagsEditor() == TagsEditor.Player)
        {
            HeroLeft();
            other.GameObject.GetComponentInParent<Player.Player>()?.ShowInfoInHud(null);
        }
    }

    /// <summary>The hero walked out of the volume.</summary>
    protected virtual void HeroLeft()
    {
    }
}
