namespace App.Scripts.Services.Repair;

/// <summary>An object the player can repair.</summary>
public enum RepairableObjectId
{
    MergeObject = 0,
    LuckyWheel = 1,
}
