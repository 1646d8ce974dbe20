using System.Numerics;
using App.Scripts.Services.Currency;
using App.Scripts.Services.Inventory;
using Brivo.Services.Utilities;
using Engine.Core;
using Engine.UI;

namespace App.Scripts.Services.UI;

/// <summary>
/// The one picture of each currency, drawn with the UI's shapes wherever an amount of it shows
/// (the HUD's balances and buttons, the shop, the reward window, the upgrade windows, the costs):
/// a gold coin for money, violet crystals for the premium currency, a green star for experience.
/// Materials are counted in their own pictures (<see cref="ItemIcons.Of(MaterialId)"/>).
/// </summary>
public static class CurrencyIcons
{
    public static readonly UiColor Gold = UiColor.FromBytes(255, 201, 51);
    public static readonly UiColor GoldDeep = UiColor.FromBytes(204, 140, 22);
    public static readonly UiColor GoldLight = UiColor.FromBytes(255, 238, 160);
    public static readonly UiColor Crystal = UiColor.FromBytes(155, 92, 255);
    public static readonly UiColor CrystalDeep = UiColor.FromBytes(118, 66, 222);
    public static readonly UiColor CrystalLight = UiColor.FromBytes(216, 184, 255);
    public static readonly UiColor Experience = UiColor.FromBytes(47, 227, 180);
    public static readonly UiColor ExperienceLight = UiColor.FromBytes(206, 255, 238);
    public static readonly UiColor Silver = UiColor.FromBytes(190, 198, 212);
    public static readonly UiColor SilverDeep = UiColor.FromBytes(108, 116, 132);
    public static readonly UiColor Blood = UiColor.FromBytes(176, 34, 30);
    public static readonly UiColor Bone = UiColor.FromBytes(236, 228, 208);
    public static readonly UiColor Ink = UiColor.FromBytes(30, 22, 24);

    /// <summary>Every currency that has a picture (all but <see cref="CurrencyId.None"/>).</summary>
    public static IReadOnlyList<CurrencyId> All { get; } = Enum.GetValues<CurrencyId>().Where(id => id != CurrencyId.None).ToArray();

    /// <summary>The icon of a currency; its flat shape and colour are the picture's stand-in.</summary>
    public static ItemIcon Of(CurrencyId id) => new(IconSubject.Currency, (int)id, FlatShape(id), ToData(FlatColor(id)));

    /// <summary>The icon of experience.</summary>
    public static ItemIcon OfExperience() => new(IconSubject.Experience, 0, IconShape.Star, ToData(Experience));

    /// <summary>Whether <see cref="Draw(GameObject, ItemIcon)"/> has a picture for the icon.</summary>
    public static bool Has(ItemIcon icon) => icon.Subject switch
    {
        IconSubject.Experience => true,
        IconSubject.Currency => Enum.IsDefined((CurrencyId)icon.Id) && (CurrencyId)icon.Id != CurrencyId.None,
        _ => false,
    };

    /// <summary>Draws a currency's picture into the icon's rect (its children); false for an id with none.</summary>
    public static bool Draw(GameObject icon, CurrencyId id)
    {
        switch (id)
        {
            case CurrencyId.Money:
                Coin(icon);
                return true;
            case CurrencyId.Donate:
                Crystals(icon);
                return true;
            case CurrencyId.EliteCurrencyId:
                Medal(icon);
                return true;
            case CurrencyId.BossCurrencyId:
                Skull(icon);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Draws the icon's picture (a currency or experience) into its rect; false when it is neither.</summary>
    public static bool Draw(GameObject icon, ItemIcon subject)
    {
        if (subject.Subject == IconSubject.Experience)
        {
            ExperienceStar(icon);
            return true;
        }

        return subject.Subject == IconSubject.Currency && Draw(icon, (CurrencyId)subject.Id);
    }

    /// <summary>A gold coin: a deep rim, a raised ring, a stamped bar and a glint.</summary>
    private static void Coin(GameObject icon)
    {
        IconArt.Part(icon, "Rim", Vector2.Zero, new Vector2(0.92f, 0.92f), GoldDeep, ellipse: true);
        IconArt.Part(icon, "Face", new Vector2(0f, 0.02f), new Vector2(0.84f, 0.84f), Gold, ellipse: true);
        IconArt.Part(icon, "Ring", new Vector2(0f, 0.02f), new Vector2(0.62f, 0.62f), GoldDeep, ellipse: true);
        IconArt.Part(icon, "Inner", new Vector2(0f, 0.02f), new Vector2(0.54f, 0.54f), Gold, ellipse: true);
        IconArt.Part(icon, "Mark", new Vector2(0f, 0.02f), new Vector2(0.12f, 0.34f), GoldDeep, radius: 3f);
        IconArt.Part(icon, "Glint", new Vector2(-0.2f, 0.22f), new Vector2(0.14f, 0.14f), GoldLight, ellipse: true);
    }

    /// <summary>Three crystal shards with pointed tops, the middle one tallest, and a sparkle.</summary>
    private static void Crystals(GameObject icon)
    {
        Shard(IconArt.Group(icon, "Left", new Vector2(-0.21f, -0.08f), 0.64f, 24f), CrystalDeep, Crystal);
        Shard(IconArt.Group(icon, "Right", new Vector2(0.21f, -0.08f), 0.64f, -24f), CrystalDeep, Crystal);
        Shard(IconArt.Group(icon, "Middle", new Vector2(0f, 0.02f), 0.94f), Crystal, CrystalLight);
        IconArt.Star(icon, "Sparkle", new Vector2(0.28f, 0.32f), 0.2f, UiColor.White);
    }

    private static void Shard(GameObject group, UiColor body, UiColor facet)
    {
        const float width = 0.36f;
        IconArt.Part(group, "Body", new Vector2(0f, -0.16f), new Vector2(width, 0.68f), body);
        IconArt.Part(group, "Tip", new Vector2(0f, 0.18f), new Vector2(width, width) * 0.7071f, body, 45f);
        IconArt.Part(group, "Facet", new Vector2(-width * 0.27f, -0.16f), new Vector2(width * 0.3f, 0.68f), facet);
    }

    /// <summary>Experience: a green eight-pointed star with a bright heart.</summary>
    private static void ExperienceStar(GameObject icon)
    {
        IconArt.Star(icon, "Star", Vector2.Zero, 1f, Experience);
        IconArt.Part(icon, "Heart", Vector2.Zero, new Vector2(0.36f, 0.36f), ExperienceLight, ellipse: true);
    }

    /// <summary>The elite currency: a silver medal with a star.</summary>
    private static void Medal(GameObject icon)
    {
        IconArt.Part(icon, "Rim", Vector2.Zero, new Vector2(0.9f, 0.9f), SilverDeep, ellipse: true);
        IconArt.Part(icon, "Face", Vector2.Zero, new Vector2(0.78f, 0.78f), Silver, ellipse: true);
        IconArt.Star(icon, "Star", Vector2.Zero, 0.56f, SilverDeep);
    }

    /// <summary>The boss currency: a bone skull on a blood-red disc.</summary>
    private static void Skull(GameObject icon)
    {
        IconArt.Part(icon, "Disc", Vector2.Zero, new Vector2(0.92f, 0.92f), Blood, ellipse: true);
        IconArt.Part(icon, "Head", new Vector2(0f, 0.06f), new Vector2(0.56f, 0.5f), Bone, ellipse: true);
        IconArt.Part(icon, "Jaw", new Vector2(0f, -0.2f), new Vector2(0.3f, 0.18f), Bone, radius: 3f);
        IconArt.Part(icon, "EyeL", new Vector2(-0.12f, 0.06f), new Vector2(0.14f, 0.14f), Ink, ellipse: true);
        IconArt.Part(icon, "EyeR", new Vector2(0.12f, 0.06f), new Vector2(0.14f, 0.14f), Ink, ellipse: true);
    }

    private static IconShape FlatShape(CurrencyId id) => id switch
    {
        CurrencyId.Money => IconShape.Circle,
        CurrencyId.Donate => IconShape.Diamond,
        CurrencyId.EliteCurrencyId => IconShape.Star,
        CurrencyId.BossCurrencyId => IconShape.Shield,
        _ => IconShape.None,
    };

    private static UiColor FlatColor(CurrencyId id) => id switch
    {
        CurrencyId.Money => Gold,
        CurrencyId.Donate => Crystal,
        CurrencyId.EliteCurrencyId => Silver,
        CurrencyId.BossCurrencyId => Blood,
        _ => UiColor.White,
    };

    private static ColorData ToData(UiColor c) => new(c.R, c.G, c.B, c.A);
}
