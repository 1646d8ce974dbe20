using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Timing;

namespace App.Scripts.Services.Player;

/// <summary>The shield's look: a soft bubble around the hero while the shield is up.</summary>
public sealed class ImmortalityShield : Behaviour
{
    public const string ChildName = "ImmortalityShield";
    public const float Size = 2.3f;

    private static readonly Color BubbleColor = new(0.45f, 0.8f, 1f, 0.28f);

    private readonly Action<ImmortalityStates> _onState;
    private Immortality? _immortality;
    private MeshRenderer? _bubble;

    public ImmortalityShield() => _onState = HandleStateUpdate;

    /// <summary>True while the bubble shows.</summary>
    public bool IsShown => _bubble is { Enabled: true };

    /// <summary>Adds the bubble under the hero and follows the shield.</summary>
    public static ImmortalityShield Attach(GameObject hero, Immortality immortality)
    {
        var node = hero.AddChild(ChildName, new Vector3(0f, 1f, 0f));
        var shield = node.AddComponent<ImmortalityShield>();
        shield._bubble = node.AddComponent(new MeshRenderer(Primitives.Sphere, BubbleColor) { LocalScale = new Vector3(Size), Enabled = false });
        shield.Construct(immortality);
        return shield;
    }

    public void Construct(Immortality immortality)
    {
        if (_immortality is not null)
        {
            _immortality.OnStateUpdate -= _onState;
        }

        _immortality = immortality;
        immortality.OnStateUpdate += _onState;
        HandleStateUpdate(immortality.State);
    }

    protected override void Update()
    {
        if (_bubble is null || !_bubble.Enabled)
        {
            return;
        }

        // A slow breath so the bubble reads as alive, not as a prop.
        float pulse = 1f + 0.04f * MathF.Sin(Time.GameTime * 6f);
        _bubble.LocalScale = new Vector3(Size * pulse);
    }

    protected override void OnDestroy()
    {
        if (_immortality is not null)
        {
            _immortality.OnStateUpdate -= _onState;
        }
    }

    private void HandleStateUpdate(ImmortalityStates state)
    {
        if (_bubble is not null)
        {
            _bubble.Enabled = state == ImmortalityStates.Immortal;
        }
    }
}
