/*
 * Builds the model template of each item and material and checks that tinting recolours only its
 * accent parts and can be undone. ModelNames derives the template names from the two id enums, so
 * a newly added id becomes a test case by itself.
 */
using App.Scripts.Infrastructure.Composition;
using App.Scripts.Services.Inventory;
using Engine.Rendering;
using Engine.Templates;

namespace Game.Tests.Inventory;

public sealed class ItemTemplateTests
{
    public static TheoryData<string> ModelNames()
    {
        var names = new TheoryData<string>();
        // None is left out; any other value without a registered template fails the theory when it
        // is looked up.
        foreach (var id in Enum.GetValues<ItemId>().Where(i => i != ItemId.None))
        {
            names.Add(ItemTemplates.Item(id));
        }

        foreach (var id in Enum.GetValues<MaterialId>().Where(i => i != MaterialId.None))
        {
            names.Add(ItemTemplates.Material(id));
        }

        return names;
    }

    [Theory]
    [MemberData(nameof(ModelNames))]
    public void Every_item_and_material_has_a_model_whose_accent_parts_take_the_tint(string name)
    {
        GameTemplates.RegisterAll();
        var root = TemplateCatalog.Find(name)!.Build();
        var model = root.GetComponent<ItemModel>()!;
        var renderers = root.Components.OfType<MeshRenderer>().ToList();
        // ToList takes the colours now; a lazy query would read them after Tint and see no change.
        // The index links each colour to its renderer.
        var before = renderers.Select(r => r.Color).ToList();
        var tint = new Color(1f, 0f, 0f);

        model.Tint(tint);

        var changed = renderers.Where((r, i) => r.Color != before[i]).ToList();
        Assert.True(renderers.Count >= 3, $"{name} has {renderers.Count} parts");
        // Both bounds are strict: at least one part takes the tint and at least one keeps its own
        // colour.
        Assert.True(model.TintPartCount > 0 && model.TintPartCount < renderers.Count, $"{name} tints {model.TintPartCount} of {renderers.Count}");
        Assert.Equal(model.TintPartCount, changed.Count);
        // The tint is pure red, but a part may keep some of its own shade: red above 0.75 and
        // green below 0.25 is enough.
        Assert.All(changed, r => Assert.True(r.Color.R > 0.75f && r.Color.G < 0.25f, $"{name}: {r.Color}"));
        Assert.All(renderers, r => Assert.True(r.ModelMatrix.Translation.Y >= 0f && r.ModelMatrix.Translation.Y < 0.8f, $"{name} part at {r.ModelMatrix.Translation}"));

        model.ClearTint();
        Assert.Equal(before, renderers.Select(r => r.Color));
    }
}
