using Engine.Animation;
using Engine.Core;

namespace App.Scripts.Services.Enemies;

/// <summary>One body of a dog: its figure and the bite volume that comes with it.</summary>
public sealed class DogAutoAttack : Behaviour
{
    /// <summary>The bite volume found among this body's children.</summary>
    public EnemyAutoAttack? EnemyAutoAttack { get; private set; }

    public CharacterRig? Rig { get; private set; }

    protected override void Awake() => Find();

    /// <summary>Looks the parts up again (also before the body was first woken).</summary>
    public void Find()
    {
        EnemyAutoAttack ??= GetComponentInChildren<EnemyAutoAttack>(includeInactive: true);
        Rig ??= GetComponent<CharacterRig>() ?? GetComponentInChildren<CharacterRig>(includeInactive: true);
    }
}
