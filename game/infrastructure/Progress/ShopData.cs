namespace App.Scripts.Services.Progress;

/// <summary>The shop's lasting purchases.</summary>
public sealed class ShopData
{
    public bool RestorePurchase;
    public bool RemoveAds;

    /// <summary>Store transactions already handed out, saved with the goods they paid for, so none is paid twice.</summary>
    public List<string> GrantedPurchases = new();

    public ShopData Copy()
    {
        var copy = (ShopData)MemberwiseClone();
        copy.GrantedPurchases = new List<string>(GrantedPurchases ?? new List<string>());
        return copy;
    }
}
