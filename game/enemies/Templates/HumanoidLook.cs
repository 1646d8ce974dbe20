using Engine.Animation;

namespace App.Scripts.Services.Enemies;

/// <summary>The rank of an enemy, shown on the figure: elites and bosses carry glowing marks and a ring on the floor.</summary>
public enum EnemyRank
{
    Common = 0,
    Elite = 1,
    Boss = 2,
    EpicBoss = 3,
}

/// <summary>How a humanoid enemy looks and moves; one per template.</summary>
internal sealed class HumanoidLook
{
    public required string Name { get; init; }

    /// <summary>Size of the whole figure (1 = the hero's size).</summary>
    public float Scale { get; init; } = 1f;

    public CharacterProportions Figure { get; init; } = new(0.8f, 0.24f, 0.62f, 0.5f, 0.62f, 0.3f);

    public string Skin { get; init; } = "#A9C08A";
    public string Shirt { get; init; } = "#9AA7B8";
    public string Pants { get; init; } = "#363A44";
    public string Boots { get; init; } = "#2A241F";
    public string Eyes { get; init; } = "#E8D23A";

    /// <summary>Armour, shoulder pads, cap and horns.</summary>
    public string Accent { get; init; } = "#4A0F0F";

    /// <summary>Colour of the glowing marks of rank (crest, plates, horns, crown and the ring on the floor).</summary>
    public string Glow { get; init; } = "#FFB030";

    public EnemyRank Rank { get; init; }

    /// <summary>Ripped sleeves and trousers with skin showing, a ragged hem and stains.</summary>
    public bool Torn { get; init; }

    /// <summary>A bent back with the head pushed forward.</summary>
    public bool Hunch { get; init; }

    public bool ShoulderPads { get; init; }
    public bool Spikes { get; init; }
    public bool ChestPlate { get; init; }
    public bool Horns { get; init; }
    public bool Crown { get; init; }

    /// <summary>A cloth over the lower face and a cap: the bandits.</summary>
    public bool Mask { get; init; }

    /// <summary>Radius of the detection volume in metres.</summary>
    public float Detect { get; init; } = 9f;

    public bool RandomSkin { get; init; }

    /// <summary>Bandits run and take the shooters' looks; zombies walk.</summary>
    public bool IsBandit { get; init; }

    /// <summary>Shooters run, stop at <see cref="FiringRange"/> and fire a gun.</summary>
    public bool IsShooter { get; init; }

    /// <summary>A shooter's agent stopping distance: it stands and fires from this far.</summary>
    public float FiringRange { get; init; } = 7f;
}

/// <summary>How a dog looks: its bodies to pick from and its size.</summary>
internal sealed class DogLook
{
    public required string Name { get; init; }

    public float Scale { get; init; } = 1f;

    public float Detect { get; init; } = 11f;

    public required DogBody[] Bodies { get; init; }
}

/// <summary>One body a dog may have.</summary>
internal sealed class DogBody
{
    public required string Name { get; init; }
    public float Size { get; init; } = 1f;
    public DogProportions Figure { get; init; } = DogProportions.Default;
    public string Fur { get; init; } = "#6E4A2C";
    public string Muzzle { get; init; } = "#B89470";
    public string Eyes { get; init; } = "#1A1410";

    /// <summary>Open wounds and bare ribs: the zombie dogs.</summary>
    public bool Rotten { get; init; }
}
