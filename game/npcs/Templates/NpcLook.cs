namespace App.Scripts.Services.Npc;

/// <summary>What a helper wears: colours of its clothes and the piece that tells it apart from above.</summary>
internal sealed class NpcLook
{
    public required string Name { get; init; }

    /// <summary>The translation key of the name shown on the plate over the character.</summary>
    public required string TitleKey { get; init; }

    public required string Shirt { get; init; }
    public required string Pants { get; init; }
    public string Skin { get; init; } = "#D9A77E";
    public string Boots { get; init; } = "#2E241C";
    public required string Hat { get; init; }

    /// <summary>The colour of the ring on the floor and of the name plate's rim.</summary>
    public required string Ring { get; init; }

    public NpcKit Kit { get; init; }
}

/// <summary>The piece that makes a helper readable at a glance.</summary>
internal enum NpcKit
{
    AmmoBelt = 0,
    RedCross = 1,
    CoatAndBag = 2,
}
