/*
 * Draws an item, or a plain icon with a text, into a slot whose parts are optional; a null part is
 * skipped. Construct with an item turns the rarity images on through UpdateRarity and then sets
 * icon and level caption, while the other Construct turns them off, so one slot can serve both
 * kinds in turn. The update methods can also be called alone to change one aspect.
 */
using App.Scripts.Infrastructure;
using App.Scripts.Services.Inventory;
using Brivo.Services.Framework;
using Brivo.Services.Localization;
using Brivo.Services.Utilities;
using Engine.UI;

namespace App.Scripts.Services.UI;

/// <summary>A slot showing an item: rarity background, ring and pips, icon and a caption.</summary>
public class ItemSlot : MonoBrivo
{
    public UiImage? _rareBg;
    public UiImage? _rareRing;
    public IconView? _icon;
    public RarityMark? _rarityMark;
    public UiText? _description;
    /// <summary>The level caption with one argument, the level.</summary>
    public const string LevelKey = "Lv";

    /// <summary>The level caption with two arguments, the level and the highest level.</summary>
    public const string LevelMaxKey = "LvMax";

    /// <summary>
    /// Both level and maximum are passed to this key, so a text with one argument uses just the
    /// level. A null or empty key leaves the caption blank.
    /// </summary>
    public string _lvKey = LevelMaxKey;

    public string Description => _description?.Text ?? string.Empty;

    /// <summary>Whether the rarity images are on.</summary>
    public bool IsRarityShown => (_rareBg?.GameObject.ActiveSelf ?? false) || (_rareRing?.GameObject.ActiveSelf ?? false);

    /// <summary>Pips of the rarity mark shown; 0 when the slot shows no rarity.</summary>
    public int RarityPips => _rarityMark is not null && _rarityMark.GameObject.ActiveSelf ? _rarityMark.Count : 0;

    public void Construct(Item item)
    {
        UpdateRarity(item.RarityId);
        UpdateIcon(item.Icon);
        UpdateDescription(item.Level, item.MaxLevel);
    }

    public void Construct(ItemIcon icon, string text)
    {
        SwitchRarity(false);
        UpdateIcon(icon);
        UpdateDescription(text);
    }

    public void UpdateRarity(RarityId rarityId)
    {
        // Without a record for the rarity nothing is changed, and the slot keeps the rarity look
        // it had.
        var record = rarityId.GetStaticData();
        if (record is null)
        {
            return;
        }

        SwitchRarity(true);
        Tint(_rareBg, record.RarityBg);
        Tint(_rareRing, record.RarityRing);
        _rarityMark?.Show(rarityId, record.RarityRing);
    }

    public void UpdateDescription(int level, int maxLevel)
    {
        UpdateDescription(string.IsNullOrEmpty(_lvKey) ? string.Empty : _lvKey.ToLocalization(level, maxLevel));
    }

    public void UpdateIcon(ItemIcon icon) => _icon?.Show(icon);

    public void UpdateDescription(string text)
    {
        if (_description is not null)
        {
            _description.Text = text;
        }
    }

    public void SwitchDescription(bool isEnable) => _description?.GameObject.SetActive(isEnable);

    protected void SwitchRarity(bool on)
    {
        _rareBg?.GameObject.SetActive(on);
        _rareRing?.GameObject.SetActive(on);
        // Only switching off touches the mark: showing it needs a rarity and a colour, which
        // UpdateRarity supplies itself.
        if (!on)
        {
            _rarityMark?.Show(null, default);
        }
    }

    protected static void Tint(UiImage? image, ColorData colour)
    {
        if (image is not null)
        {
            // Replaces the whole colour, alpha included.
            image.Color = new UiColor(colour.R, colour.G, colour.B, colour.A);
        }
    }
}
