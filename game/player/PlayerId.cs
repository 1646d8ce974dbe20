namespace App.Scripts.Services.Player;

/// <summary>Which hero model is spawned.</summary>
public enum PlayerId
{
    None = 0,
    TestPlayer = 1,
}
