namespace App.Scripts.Services.Statistics;

/// <summary>Payload of materials from the lucky wheel: wheel rewards so far, the roll's price, the amount and material name.</summary>
public sealed class LuckyWheelMaterialData
{
    public int Count;
    public double Price;
    public int Amount;
    public string MaterialId = string.Empty;
}
