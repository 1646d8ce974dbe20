namespace App.Scripts.Services.Statistics;

/// <summary>Payload of the hero's first entry into a room ("Level1_Room2") with the hero's stats then.</summary>
public sealed class FirstEnterRoomData
{
    public string RoomName = string.Empty;
    public double PlayerMaxHP;
    public double PlayerDamage;
    public double PlayerProtection;
}
