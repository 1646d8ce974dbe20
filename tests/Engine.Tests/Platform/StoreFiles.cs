using System.Text;
using System.Text.Json;
using Engine.Platform;

namespace Engine.Tests.Platform;

/// <summary>Store files as a save leaves them, and hand-made ones with a true checksum.</summary>
internal static class StoreFiles
{
    /// <summary>Two saves in a row: the main file holds "B", the backup "A".</summary>
    public static PreferencesFile SaveTwoGenerations(string folder)
    {
        var store = PreferencesFile.Open(folder);
        store.SetString("record", "A");
        store.SetInt("count", 1);
        Assert.True(store.Flush());
        store.SetString("record", "B");
        store.SetInt("count", 2);
        Assert.True(store.Flush());
        return store;
    }

    /// <summary>Puts the real checksum of the body where the text has "@".</summary>
    public static string WithChecksum(string text)
    {
        if (!text.Contains('@'))
        {
            return text;
        }

        using var doc = JsonDocument.Parse(text.Replace("@", string.Empty));
        string body = doc.RootElement.GetProperty("Body").GetRawText();
        return text.Replace("@", Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(body))));
    }

    /// <summary>A whole file (version and checksum right) around <paramref name="body"/>.</summary>
    public static string Whole(string body) => WithChecksum("{\"Version\":1,\"Checksum\":\"@\",\"Body\":" + body + "}");

    /// <summary>The bytes a save of one string value writes.</summary>
    public static byte[] SavedBytes(string key, string value)
    {
        using var dir = new TestSupport.TempDir("bytes");
        var store = PreferencesFile.Open(dir.Path);
        store.SetString(key, value);
        return store.Serialize();
    }
}
