/*
 * Holds two purchase flags as plain values, so a memberwise copy is independent.
 */
namespace App.Scripts.Services.Progress;

/// <summary>The shop's lasting purchases.</summary>
public sealed class ShopData
{
    public bool RestorePurchase;
    public bool RemoveAds;

    public ShopData Copy() => (ShopData)MemberwiseClone();
}
