/*
 * Checks that a window record pointing at the wrong template is reported by name. Each case gives
 * EditedContent.Check a record path and a template path to replace in it, then searches the
 * returned report. Two cases swap in a template that is found but lacks the window's component;
 * the third names one that does not exist.
 */
using Game.Tests.Support;

namespace Game.Tests.Inventory;

/// <summary>The content rule of the inventory's window records.</summary>
public sealed class InventoryWindowContentTests
{
    [Theory]
    [InlineData("Services/UI/Window_Inventory", "UI/Windows/Inventory", "UI/Windows/Confirm", "window 'Inventory': template 'UI/Windows/Confirm' has no 'InventoryWindow' on its root")]
    [InlineData("Services/UI/Window_ItemInfo", "UI/Windows/ItemInfo", "UI/Windows/ItemDowngrade", "window 'ItemInfo': template 'UI/Windows/ItemDowngrade' has no 'ItemInfoWindow' on its root")]
    [InlineData("Services/UI/Window_ItemDisassemble", "UI/Windows/ItemDisassemble", "UI/Windows/Nope", "window 'ItemDisassemble': template 'UI/Windows/Nope' does not exist")]
    public void A_window_record_with_the_wrong_template_fails_with_a_line_naming_it(string path, string find, string replace, string problem)
    {
        var report = EditedContent.Check(path, find, replace);

        // A substring match, so the report may hold further problems and wrap the message in more
        // text.
        Assert.Contains(report.Problems, p => p.Contains(problem, StringComparison.Ordinal));
    }
}
