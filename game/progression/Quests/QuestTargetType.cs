namespace App.Scripts.Services.Quests;

/// <summary>What the quest arrow points at.</summary>
public enum QuestTargetType
{
    None = 0,

    /// <summary>The nearest living target enemy.</summary>
    Dynamic = 1,

    /// <summary>A fixed place of the scene.</summary>
    Static = 2,
}
