namespace App.Scripts.Services.Statistics;

/// <summary>Payload of the new-player steps; the step's text is also its once-only key.</summary>
public sealed class NewPlayerData
{
    public string Event = string.Empty;
}
