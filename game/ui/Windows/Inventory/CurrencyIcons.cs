using App.Scripts.Services.Currency;
using App.Scripts.Services.Inventory;
using Brivo.Services.Utilities;

namespace App.Scripts.Services.UI;

/// <summary>The flat icons of the currencies in the item windows: a gold coin for money, a blue gem for the premium currency.</summary>
public static class CurrencyIcons
{
    public static ItemIcon Of(CurrencyId id) => id switch
    {
        CurrencyId.Money => new ItemIcon(IconShape.Circle, new ColorData(0.95f, 0.77f, 0.25f, 1f)),
        CurrencyId.Donate => new ItemIcon(IconShape.Diamond, new ColorData(0.38f, 0.78f, 1f, 1f)),
        _ => new ItemIcon(IconShape.None, new ColorData(1f, 1f, 1f, 1f)),
    };
}
