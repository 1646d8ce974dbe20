namespace App.Scripts.Services.Enemies;

/// <summary>One look of a humanoid enemy: the colours of its skin, its top and its trousers ("#RRGGBB").</summary>
public sealed class EnemySkin
{
    public string Skin = string.Empty;
    public string Shirt = string.Empty;
    public string Pants = string.Empty;
}
