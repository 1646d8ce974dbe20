namespace App.Scripts.Services.Inventory;

/// <summary>An amount of one material a drop or a reward hands out.</summary>
public sealed class MaterialRewardData
{
    public MaterialId MaterialId;
    public int Amount;

    public MaterialRewardData()
    {
    }

    public MaterialRewardData(MaterialId materialId, int amount)
    {
        MaterialId = materialId;
        Amount = amount;
    }
}
