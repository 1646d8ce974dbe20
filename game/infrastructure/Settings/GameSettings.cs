using App.Scripts.Services.Enemies;

namespace App.Scripts.Infrastructure;

/// <summary>The game's global settings asset ("GameSettings").</summary>
public sealed class GameSettings
{
    public string GooglePlayUrl = string.Empty;
    public string FeedbackMail = string.Empty;
    public string MailHeader = string.Empty;

    /// <summary>Template name of the camera made for the UI root.</summary>
    public string CanvasCamera = string.Empty;

    public int Bullets;
    public int ImmortalityCooldown;
    public List<HeadshotData> HeadshotDatas = new();
    public bool CasualNpcSkillUpgrades;
}

/// <summary>Headshot damage for one enemy type.</summary>
public sealed class HeadshotData
{
    public EnemyType EnemyType;
    public double PercentDamage;
}
