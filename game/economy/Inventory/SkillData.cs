namespace App.Scripts.Services.Inventory;

/// <summary>One skill of an item record: active once the item's rarity reaches <see cref="RarityId"/>.</summary>
public record struct SkillData
{
    public RarityId RarityId;
    public SkillId SkillId;
    public int Value;

    public SkillData(RarityId rarityId, SkillId skillId, int value)
    {
        RarityId = rarityId;
        SkillId = skillId;
        Value = value;
    }
}
