using App.Scripts.Services.Inventory;
using Brivo.Services.Localization;

namespace App.Scripts.Services.UI;

/// <summary>A material's name: its key is "Material" and the member's name, apart from the item names of the same words.</summary>
public static class MaterialNames
{
    public const string KeyPrefix = "Material";

    public static string KeyOf(MaterialId id) => KeyPrefix + id;

    public static string Of(MaterialId id) => id == MaterialId.None ? string.Empty : KeyOf(id).ToLocalization();
}
