using System.Numerics;
using App.Scripts.Services.UI;
using Brivo.Services.Framework;
using Engine.Core;
using Engine.Physics;

namespace App.Scripts.Services.Npc;

using Hero = App.Scripts.Services.Player.Player;

/// <summary>
/// A helper character the hero can talk to: walking into its volume shows the button over it,
/// leaving hides it, and the button (or, when set, just coming close) opens the character's window.
/// </summary>
public class NpcInteraction : MonoBrivo
{
    // Set by the character's template.
    internal NpcHud? _hud;
    internal bool _isWorked = true;
    internal WindowId _windowId = WindowId.InDeveloping;
    internal bool _isAutoOpen;
    internal float _autoOpenDistance = 2f;
    internal bool isHuman = true;
    internal GameObject? _questFx;
    internal float _yTrans = 0.5f;

    protected IUiService? _uiService;
    private Hero? _player;
    private bool _isWindowOpened;
    private bool _isRaised;
    private Action? _callbackInteraction;

    public NpcHud? Hud => _hud;

    public WindowId WindowId => _windowId;

    /// <summary>The hero while it stands in the volume (the last one that entered).</summary>
    public Hero? Player => _player.IsAlive() ? _player : null;

    protected override void Awake()
    {
        _uiService = GetService<IUiService>();
        _callbackInteraction = CallbackInteraction;
        _hud?.Construct();
    }

    /// <summary>What the button does; the base opens the character's window.</summary>
    public virtual void Interaction() => _uiService?.OpenWindowById(_windowId, false);

    /// <summary>Shows the button and turns a person to the hero.</summary>
    public void OpenHud()
    {
        if (isHuman && Player is { } hero)
        {
            var to = hero.Transform.Position - Transform.Position;
            to.Y = 0f;
            if (to.LengthSquared() > 1e-4f)
            {
                Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
            }
        }

        _hud?.SwitchInteractionBtn(true, _callbackInteraction);
        _hud?.SwitchTutorialFinger(_questFx?.ActiveInHierarchy ?? false);
        MoveQuestFx(raise: true);
    }

    public void CallbackInteraction() => Interaction();

    /// <summary>The hero is known to stand by already (it was there before the character began to react): show the button.</summary>
    protected void NoticeHero(Hero hero)
    {
        _player = hero;
        OpenHud();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_isWorked)
        {
            return;
        }

        _player = other.GameObject.GetComponentInParent<Hero>();
        if (_player is not null)
        {
            OpenHud();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!_isWorked || other.GameObject.GetComponentInParent<Hero>() is null)
        {
            return;
        }

        _hud?.SwitchInteractionBtn(false, null);
        MoveQuestFx(raise: false);
    }

    protected override void FixedUpdate()
    {
        if (!_isAutoOpen || Player is not { } hero)
        {
            return;
        }

        float d = Vector3.Distance(Transform.Position, hero.Transform.Position);
        if (d > _autoOpenDistance)
        {
            _isWindowOpened = false;
        }

        if (!_isWindowOpened && d < _autoOpenDistance)
        {
            _isWindowOpened = true;
            Interaction();
        }
    }

    // The marker rises while the button is shown; the flag keeps an exit without an enter from sinking it.
    private void MoveQuestFx(bool raise)
    {
        if (_questFx is null || _isRaised == raise)
        {
            return;
        }

        _isRaised = raise;
        _questFx.Transform.LocalPosition += new Vector3(0f, raise ? _yTrans : -_yTrans, 0f);
    }
}
