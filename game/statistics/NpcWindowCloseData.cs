namespace App.Scripts.Services.Statistics;

/// <summary>Payload of a closed helper upgrade window: "skill: level at opening -> level at closing" for each changed skill.</summary>
public sealed class NpcWindowCloseData
{
    public List<string> Skills = new();
}
