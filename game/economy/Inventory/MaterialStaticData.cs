namespace App.Scripts.Services.Inventory;

/// <summary>A crafting material ("Services/Materials").</summary>
public sealed class MaterialStaticData
{
    public MaterialId MaterialId;

    /// <summary>The pick-up object the loot factory drops for this material.</summary>
    public string LootPrefab = string.Empty;

    /// <summary>The model shown in windows ("Materials/&lt;MaterialId&gt;").</summary>
    public string UiModelPrefab = string.Empty;
}
