/*
 * Fills one skill row of an item: fading, icon, text and rarity caption, through a single
 * Construct call that can be repeated whenever the item changes. The skill's record and the
 * rarity's colours come from the inventory service, the main damage and health values from
 * MainBonus. Construct sets the alpha first and tints afterwards, so the tinting has to keep the
 * alpha it finds. Without a record the skill id serves as the text key and the icon is left alone.
 */
using App.Scripts.Services.Calculation;
using App.Scripts.Services.Inventory;
using Brivo.Services.Framework;
using Brivo.Services.Localization;
using Brivo.Services.Numbers;
using Engine.UI;

namespace App.Scripts.Services.UI;

/// <summary>
/// One skill of an item in the item window: its text with the value at the item's level, and
/// the rarity from which it counts. A skill above the item's rarity is shown faded.
/// </summary>
public sealed class SkillPanel : MonoBrivo
{
    // Set by the panel's template.
    internal UiImage? _bg;
    internal UiText? _description;
    internal UiText? _rarityText;
    internal IconView? _icon;
    internal UiImage? _iconBg;
    internal float _inactiveAlpha = 0.35f;

    private RarityId _rarityId;
    private ICalculationService? _calculation;

    public RarityId RarityId => _rarityId;

    public string Description => _description?.Text ?? string.Empty;

    public bool IsActive { get; private set; }

    public void Construct(RarityId rarityId, SkillId skillId, int value, Item item)
    {
        _rarityId = rarityId;
        _calculation ??= GetService<ICalculationService>();
        var inventory = GetService<IInventoryService>();
        var record = inventory?.GetStaticData(skillId);

        // A rarity equal to the skill's own is enough; the comparison relies on RarityId values
        // rising with rarity.
        IsActive = item.RarityId >= _rarityId;
        SetAlpha(_bg, IsActive ? 1f : _inactiveAlpha);
        SetAlpha(_description, IsActive ? 1f : _inactiveAlpha);
        SetAlpha(_rarityText, IsActive ? 1f : _inactiveAlpha);
        if (IsActive && record is not null)
        {
            _icon?.Show(record.Icon);
        }
        else if (record is not null && _icon is not null && _icon.Icon.Shape == IconShape.None)
        {
            // A faded skill still shows what it is.
            _icon.Show(record.Icon);
        }

        string key = record?.NameKey ?? skillId.ToString();
        // Main damage and health depend on the item's level, so their text gets the computed
        // bonus; other skills get the value passed in.
        string text = skillId is SkillId.MainDamage or SkillId.MainHealth
            ? key.ToLocalization(MainBonus(item, skillId).ToNumsFormat())
            : key.ToLocalization(value);
        if (_description is not null)
        {
            _description.Text = text;
        }

        if (_rarityText is not null)
        {
            _rarityText.Text = "ItemSkillFrom".ToLocalization(_rarityId.ToLocalization());
        }

        var rarity = inventory?.GetStaticData(_rarityId);
        // Rare0 skips the tinting; for other rarities the icon is shown again, with its own shape
        // in the ring's colour.
        if (_rarityId != RarityId.Rare0 && rarity is not null)
        {
            var ring = rarity.RarityRing;
            if (_icon is not null && record is not null)
            {
                _icon.Show(new ItemIcon(record.Icon.Shape, ring));
            }

            if (_iconBg is not null)
            {
                var bg = rarity.RarityBg;
                _iconBg.Color = new UiColor(bg.R, bg.G, bg.B, _iconBg.Color.A);
            }

            if (_rarityText is not null)
            {
                // The alpha comes from the text itself, because SetAlpha has already faded it and
                // the ring's alpha would undo that.
                _rarityText.Color = new UiColor(ring.R, ring.G, ring.B, _rarityText.Color.A);
            }
        }
    }

    private double MainBonus(Item item, SkillId skillId)
    {
        // Without a calculation service the result is multiplier times bonus times level: 2, 5 and
        // level 3 give 30.
        double bonus = item.GetSkillBonus(skillId);
        return _calculation?.GetSkillBonusByLevel(item.Level, item.MultiplierMainBonus, bonus)
            ?? (double)item.MultiplierMainBonus * bonus * item.Level;
    }

    private static void SetAlpha(UiGraphic? graphic, float alpha)
    {
        if (graphic is not null)
        {
            graphic.Color = graphic.Color.WithAlpha(alpha);
        }
    }
}
