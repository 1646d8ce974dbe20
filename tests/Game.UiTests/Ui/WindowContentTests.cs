/*
 * Runs the content check on window records with one piece of text replaced, and looks for the
 * expected problem line, or for none under Services/UI when the replacement changes nothing.
 */
using Game.Tests.Support;

namespace Game.Tests.Ui;

/// <summary>The content rule of the window records: each id's template carries the window class marked for that id.</summary>
public sealed class WindowContentTests
{
    /// <summary>
    /// Three rows swap the template and leave the id, so the message names the class that id needs.
    /// The last turns id 210 into 20, which is reported by its number because no window has it.
    /// </summary>
    [Theory]
    [InlineData("Services/UI/Window_Map", "UI/Windows/Map", "UI/Windows/Settings", "window 'Map': template 'UI/Windows/Settings' has no 'MapWindow' on its root")]
    [InlineData("Services/UI/Window_Confirm", "UI/Windows/Confirm", "UI/Windows/Warning", "window 'Confirm': template 'UI/Windows/Warning' has no 'ConfirmWindow' on its root")]
    [InlineData("Services/UI/Window_QuestAccepted", "UI/Windows/QuestAccepted", "UI/Windows/Confirm", "window 'QuestAccepted': template 'UI/Windows/Confirm' has no 'QuestAnimationWindow' on its root")]
    [InlineData("Services/UI/Window_Settings", "\"WindowId\": 210", "\"WindowId\": 20", "window '20': is not a window id")]
    public void A_window_record_with_another_window_s_template_fails_with_a_line_naming_the_class_its_id_needs(string path, string find, string replace, string problem)
    {
        var report = EditedContent.Check(path, find, replace);

        Assert.Contains(report.Problems, p => p.Contains(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_window_records_pass()
    {
        // Find and replace are the same text, so the record is checked with its content unchanged.
        var report = EditedContent.Check("Services/UI/Window_Map", "UI/Windows/Map", "UI/Windows/Map");

        Assert.DoesNotContain(report.Problems, p => p.Contains("Services/UI", StringComparison.Ordinal));
    }
}
