using System.Text.Json.Serialization;
using Brivo.Services.Framework;

namespace App.Scripts.Services.Inventory;

/// <summary>
/// A record of "Services/Skills". The folder holds the item skills and the NPC upgrades, both
/// keyed by their skill; each file names its kind in "$type". A new kind is one more
/// <see cref="JsonDerivedTypeAttribute"/> line below.
/// Read the folder through <see cref="LoadAll{T}"/>: asking for a derived type directly would
/// read every file as that type, whatever its "$type" says.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "$type")]
[JsonDerivedType(typeof(SkillStaticData), SkillStaticData.TypeName)]
[JsonDerivedType(typeof(App.Scripts.Services.NpcUpgrades.NpcUpgradeStaticData), App.Scripts.Services.NpcUpgrades.NpcUpgradeStaticData.TypeName)]
public abstract class SkillsFolderRecord
{
    public SkillId SkillId;

    /// <summary>The records of kind T in the folder; the "not found" line when the folder has none at all.</summary>
    public static List<T> LoadAll<T>(string folder) where T : SkillsFolderRecord
    {
        var result = new List<T>();
        foreach (var record in ResourcesExtensions.LoadResourcesAll<SkillsFolderRecord>(folder))
        {
            if (record is T typed)
            {
                result.Add(typed);
            }
        }

        return result;
    }
}
