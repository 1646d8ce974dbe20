namespace App.Scripts.Services.Inventory;

/// <summary>An item skill as the windows show it.</summary>
public sealed class SkillStaticData : SkillsFolderRecord
{
    public const string TypeName = "Skill";

    public ItemIcon Icon;

    /// <summary>Localization key of the description; it takes the skill's value as {0}.</summary>
    public string NameKey = string.Empty;
}
