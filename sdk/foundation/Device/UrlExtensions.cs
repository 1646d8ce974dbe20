using System.Text;
using Engine.Platform;

namespace Brivo.Services.Device;

/// <summary>Web and mail addresses, opened with the desktop's handler (see <see cref="UrlOpener"/>).</summary>
public static class UrlExtensions
{
    /// <summary>Opens an http, https or mailto address; anything else is refused with one line.</summary>
    public static bool OpenURL(string url) => UrlOpener.Open(url);

    public static bool OpenEmailClient(string recipient, string subject, string body)
    {
        if (string.IsNullOrWhiteSpace(recipient))
        {
            EngineConsole.LogError("Refused to open the mail: the recipient is empty");
            return false;
        }

        return OpenURL(MailAddress(recipient, subject, body));
    }

    /// <summary>"mailto:" + recipient + "?subject=…&amp;body=…"; the recipient is encoded too, so it cannot add fields of its own.</summary>
    public static string MailAddress(string recipient, string subject, string body) =>
        "mailto:" + EscapeDataString(recipient?.Trim()).Replace("%40", "@", StringComparison.Ordinal) +
        "?subject=" + EscapeDataString(subject) + "&body=" + EscapeDataString(body);

    /// <summary>Percent-encodes (UTF-8) every character but letters, digits and "-", ".", "_", "~".</summary>
    public static string EscapeDataString(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        var result = new StringBuilder(text.Length * 3);
        Span<byte> bytes = stackalloc byte[4];
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.IsAscii && IsUnreserved((char)rune.Value))
            {
                result.Append((char)rune.Value);
                continue;
            }

            int n = rune.EncodeToUtf8(bytes);
            for (int i = 0; i < n; i++)
            {
                result.Append('%').Append(bytes[i].ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        return result.ToString();
    }

    private static bool IsUnreserved(char c) =>
        c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9' or '-' or '.' or '_' or '~';
}
