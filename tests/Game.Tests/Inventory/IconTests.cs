/*
 * Tests how item, material and currency ids become icons, and the pictures behind those icons. A
 * gear icon is followed from its id to an ItemIcon, then to a sprite name and to the model
 * template the sprite is made from, so GameTemplates.RegisterAll has to run before a template is
 * looked up. Currency icons take another path: they are drawn as child objects under a root, and
 * two drawings are compared through DrawingSignature. RarityMark and IconView are driven directly,
 * and their child objects and flags are read after each Show.
 */
using System.Numerics;
using App.Scripts.Infrastructure.Composition;
using App.Scripts.Services.Currency;
using App.Scripts.Services.Inventory;
using App.Scripts.Services.UI;
using Engine.Core;
using Engine.Rendering;
using Engine.Templates;
using Engine.UI;
using Game.Tests.Ui;

namespace Game.Tests.Inventory;

/// <summary>The icons of the gear, the materials and the currencies, and the rarity pips, without a window.</summary>
public sealed class IconTests
{
    public static TheoryData<ItemIcon> GearIconsOfEveryId()
    {
        var data = new TheoryData<ItemIcon>();
        // A value added to either enum joins the theory by itself, so it needs a sprite and a
        // registered model before the tests pass.
        foreach (var id in Enum.GetValues<ItemId>().Where(i => i != ItemId.None))
        {
            data.Add(ItemIcons.Of(id));
        }

        foreach (var id in Enum.GetValues<MaterialId>().Where(i => i != MaterialId.None))
        {
            data.Add(ItemIcons.Of(id));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(GearIconsOfEveryId))]
    public void Every_item_and_material_icon_names_a_picture_made_from_its_own_model(ItemIcon icon)
    {
        GameTemplates.RegisterAll();
        string? sprite = GearIcons.SpriteOf(icon);
        Assert.NotNull(sprite);

        // Assert.Single ties the sprite to exactly one entry, so two ids sharing a sprite fail
        // here. The ?. turns an unregistered template into the null that the next assertion
        // reports.
        var entry = Assert.Single(GearIcons.All(), e => e.Sprite == sprite);
        var model = TemplateCatalog.TryFind(entry.Template)?.Build();
        Assert.NotNull(model);
        var parts = new List<MeshRenderer>();
        // The call fills the list passed to it. Renderers without a mesh are not counted, as they
        // would add nothing to a picture.
        model!.GetComponentsInChildren(parts);
        Assert.True(parts.Count(p => p.Mesh is not null) >= 3, $"{entry.Template} has too few parts for a picture");
        Assert.NotEqual(IconShape.None, icon.Shape);
    }

    [Fact]
    public void Every_picture_has_its_own_sprite_and_items_of_one_slot_tell_apart()
    {
        var all = GearIcons.All();
        // Each enum gives its length minus one for None: with 10 item values and 4 material
        // values, 9 + 3 = 12 entries would be expected. An id without an entry, or an entry too
        // many, breaks the count.
        int ids = Enum.GetValues<ItemId>().Length - 1 + Enum.GetValues<MaterialId>().Length - 1;
        Assert.Equal(ids, all.Count);
        Assert.Equal(all.Count, all.Select(e => e.Sprite).Distinct().Count());
        Assert.All(all.Where(e => e.Template.StartsWith("Items/Weapon", StringComparison.Ordinal)), e => Assert.Equal(GearIcons.WeaponYaw, e.Yaw));

        Assert.NotEqual(ItemIcons.Of(ItemId.Weapon1), ItemIcons.Of(ItemId.Weapon2));
        Assert.Equal((IconSubject.Item, (int)ItemId.Armor3), (ItemIcons.Of(ItemId.Armor3).Subject, ItemIcons.Of(ItemId.Armor3).Id));
        Assert.Equal(IconSubject.Material, ItemIcons.Of(MaterialId.Mask).Subject);
        // An icon with no gear picture gives null instead of an exception. That holds for an id
        // without an entry and for a currency, whose picture is drawn and not made from a model.
        Assert.Null(GearIcons.SpriteOf(ItemIcons.Of((ItemId)9001)));
        Assert.Null(GearIcons.SpriteOf(CurrencyIcons.Of(CurrencyId.Money)));
    }

    public static TheoryData<ItemIcon> CurrencyIconsAndExperience()
    {
        var data = new TheoryData<ItemIcon>();
        foreach (var id in Enum.GetValues<CurrencyId>().Where(i => i != CurrencyId.None))
        {
            data.Add(CurrencyIcons.Of(id));
        }

        data.Add(CurrencyIcons.OfExperience());
        return data;
    }

    [Theory]
    [MemberData(nameof(CurrencyIconsAndExperience))]
    public void Every_currency_and_experience_has_a_drawn_picture_of_its_own(ItemIcon icon)
    {
        var picture = DrawingSignature.Of(Drawn(icon));

        Assert.True(picture.Count >= 2, $"{icon.Subject} {icon.Id} draws {picture.Count} parts");
        // The icon under test is filtered out of the comparison below, because its own drawing
        // would equal itself and fail the test.
        var others = Enum.GetValues<CurrencyId>().Where(i => i != CurrencyId.None).Select(CurrencyIcons.Of).Append(CurrencyIcons.OfExperience());
        foreach (var other in others.Where(o => o != icon))
        {
            Assert.NotEqual(picture, DrawingSignature.Of(Drawn(other)));
        }
    }

    [Fact]
    public void The_content_check_names_an_item_whose_model_has_nothing_to_draw()
    {
        GameTemplates.RegisterAll();
        // The normal templates must pass first; otherwise the single problem expected below could
        // belong to another item.
        var clean = new Engine.Platform.ContentReport();
        InventoryWindowsContent.CheckIcons(clean);
        Assert.Empty(clean.Problems);

        // Inside the scope a model without any mesh is registered under a name RegisterAll already
        // filled. The whole line is compared, and Assert.Single also fails if a second item is
        // reported.
        using (TemplateCatalog.Scope())
        {
            TemplateCatalog.Register(ItemTemplates.Item(ItemId.Backpack3), _ => new GameObject("Bare"));
            var report = new Engine.Platform.ContentReport();
            InventoryWindowsContent.CheckIcons(report);
            Assert.Equal($"icon {GearIcons.SpriteOf(ItemId.Backpack3)}: no model 'Items/Backpack3' with a mesh to make the picture from", Assert.Single(report.Problems));
        }
    }

    [Fact]
    public void A_currency_id_with_no_picture_draws_nothing_and_says_so()
    {
        var root = IconRoot();
        Assert.False(CurrencyIcons.Draw(root, CurrencyId.None));
        Assert.False(CurrencyIcons.Draw(root, (CurrencyId)77));
        Assert.False(CurrencyIcons.Has(CurrencyIcons.Of((CurrencyId)77)));
        Assert.Equal(0, root.Transform.ChildCount);
        Assert.Equal(Enum.GetValues<CurrencyId>().Where(i => i != CurrencyId.None), CurrencyIcons.All);
    }

    [Fact]
    public void Each_rarity_shows_its_own_number_of_pips_and_no_rarity_shows_none()
    {
        var frame = IconRoot();
        var mark = RarityMark.Build(frame, 170f);
        var counts = new List<int>();
        // Enum.GetValues returns the rarities in ascending order, so the counts collected here
        // must come out as 1, 2, 3, 4, 5, 6. The same mark is reused for all of them, which also
        // proves that pips from the previous rarity are switched off or on as needed.
        foreach (var rarity in Enum.GetValues<RarityId>())
        {
            mark.Show(rarity, new Brivo.Services.Utilities.ColorData(0.2f, 0.6f, 1f, 1f));
            Assert.True(mark.GameObject.ActiveSelf);
            Assert.Equal(RarityMark.PipsOf(rarity), mark._pips.Count(p => p.GameObject.ActiveSelf));
            counts.Add(mark.Count);
        }

        Assert.Equal(Enumerable.Range(1, 6), counts);
        Assert.Equal(6, mark._pips.Count);

        mark.Show(null, default);
        Assert.False(mark.GameObject.ActiveSelf);
        Assert.Equal(0, mark.Count);
    }

    [Fact]
    public void Without_a_window_a_gear_icon_is_its_id_and_its_flat_mark_and_a_currency_swaps_its_drawing_out()
    {
        var root = IconRoot();
        var view = root.AddComponent<IconView>();
        view._image = root.AddComponent(new UiImage());

        view.Show(CurrencyIcons.Of(CurrencyId.Donate));
        Assert.True(view.IsDrawn);
        Assert.False(view._image.Enabled);
        var art = root.Transform.Find("Art");
        Assert.NotNull(art);

        // Going from a currency to gear must remove the "Art" child at once, since no frame runs
        // between Show and the lookup. The image, disabled while a drawing is shown, has to come
        // back on.
        view.Show(ItemIcons.Of(ItemId.Helmet2));
        Assert.False(view.IsDrawn);
        Assert.Null(root.Transform.Find("Art"));
        Assert.Null(view.Sprite);
        Assert.Equal((IconSubject.Item, (int)ItemId.Helmet2), (view.Icon.Subject, view.Icon.Id));
        Assert.True(view._image.Enabled);
        Assert.Equal(UiImageShape.Ellipse, view._image.Shape);

        view.Show(CurrencyIcons.Of(CurrencyId.Money));
        // Showing the same currency twice must leave one child; a second one would mean the
        // drawings pile up.
        view.Show(CurrencyIcons.Of(CurrencyId.Money));
        Assert.Equal(1, root.Transform.ChildCount);
    }

    private static GameObject IconRoot()
    {
        var root = new GameObject("Icon");
        UiRect.Of(root).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64f, 64f));
        return root;
    }

    private static GameObject Drawn(ItemIcon icon)
    {
        var root = IconRoot();
        // Both checks sit in the helper so that a missing picture fails here and not later as an
        // empty signature.
        Assert.True(CurrencyIcons.Has(icon));
        Assert.True(CurrencyIcons.Draw(root, icon));
        return root;
    }
}
