using App.Scripts.Services.UI;

namespace Game.Tests.Content;

/// <summary>The hand-kept list of window classes the content check reads, against the classes that carry the mark.</summary>
public sealed class WindowClassListTests
{
    [Fact]
    public void Every_marked_window_class_is_listed_once_and_nothing_else_is()
    {
        var marked = typeof(WindowBase).Assembly.GetTypes()
            .Where(t => t.GetCustomAttributes(typeof(WindowForAttribute), false).Length > 0)
            .Select(t => t.FullName!)
            .Order(StringComparer.Ordinal)
            .ToArray();
        var listed = UiContent.WindowClasses.Select(t => t.FullName!).Order(StringComparer.Ordinal).ToArray();

        Assert.Equal(marked, listed);
        Assert.All(UiContent.WindowClasses, t => Assert.True(typeof(WindowBase).IsAssignableFrom(t), $"{t.Name} is no window"));
    }
}
