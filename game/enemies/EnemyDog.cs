namespace App.Scripts.Services.Enemies;

/// <summary>
/// A melee dog with several bodies; each respawn may pick another one, and the bite volume of
/// the chosen body becomes the dog's attack.
/// </summary>
public sealed class EnemyDog : Enemy
{
    // Set by the enemy's template.
    internal DogAutoAttack[] _skins = Array.Empty<DogAutoAttack>();

    public DogAutoAttack? CurrentSkin { get; private set; }

    public override void RandomSkin()
    {
        if (!_randomSkin || _skins.Length == 0)
        {
            return;
        }

        int index = _skins.Length == 1 ? 0 : _random?.GetRange(0, _skins.Length) ?? 0;
        var chosen = _skins[index];
        chosen.Find();
        for (int i = 0; i < _skins.Length; i++)
        {
            _skins[i].GameObject.SetActive(i == index);
        }

        chosen.Transform.SetAsFirstSibling();
        CurrentSkin = chosen;
        var previous = _autoAttack;
        _autoAttack = chosen.EnemyAutoAttack;
        if (_animator is not null && chosen.Rig is not null)
        {
            _animator.Rig = chosen.Rig;
        }

        // A body chosen after construction is armed here; at construction Enemy.Construct arms it.
        if (_staticData is not null && _autoAttack is not null && !ReferenceEquals(previous, _autoAttack))
        {
            _autoAttack.Construct(_staticData.Damage, _staticData.EnemyId);
        }

        _hitFlash?.Refresh();
    }
}
