namespace App.Scripts.Services.Statistics;

/// <summary>Payload of a finished merge: merges so far and the result's level, item and rarity names.</summary>
public sealed class MergeData
{
    public int Count;
    public int Level;
    public string ItemId = string.Empty;
    public string RarityId = string.Empty;
}
