using App.Scripts.Services.UI;

namespace Game.Tests.Content;

/// <summary>The window classes the content check knows from the template registrations, against the classes that carry the mark.</summary>
public sealed class WindowClassListTests
{
    [Fact]
    public void Every_marked_window_class_has_a_registered_template()
    {
        GameTemplates.RegisterAll();
        var marked = typeof(WindowBase).Assembly.GetTypes()
            .Where(t => t.GetCustomAttributes(typeof(WindowForAttribute), false).Length > 0)
            .Select(t => t.FullName!)
            .Order(StringComparer.Ordinal)
            .ToArray();
        var listed = WindowTemplates.Classes.Where(t => t.GetCustomAttributes(typeof(WindowForAttribute), false).Length > 0).Select(t => t.FullName!).Order(StringComparer.Ordinal).ToArray();

        Assert.Equal(marked, listed);
        Assert.All(WindowTemplates.Classes, t => Assert.True(typeof(WindowBase).IsAssignableFrom(t), $"{t.Name} is no window"));
    }
}
