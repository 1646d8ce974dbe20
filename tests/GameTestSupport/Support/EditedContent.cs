using App.Scripts.Infrastructure.Composition;
using Engine.Platform;
using TestSupport;

namespace Game.Tests.Support;

/// <summary>The game's content check over a copy of the shipped data with one text of one record replaced.</summary>
public static class EditedContent
{
    /// <summary>Replaces <paramref name="find"/> (which must be there) in the record at <paramref name="path"/> and runs the check.</summary>
    public static ContentReport Check(string path, string find, string replace)
    {
        GameBoot.Configure();
        using var resources = TempResources.CopyOfCurrent();
        string text = File.ReadAllText(Resources.FileOf(path));
        Assert.Contains(find, text);
        resources.Write(path, text.Replace(find, replace, StringComparison.Ordinal));
        return ContentCheck.Run();
    }
}
