using System.ComponentModel;
using System.Diagnostics;

namespace Engine.Platform;

/// <summary>Starts a process; tests swap it for one that only records what would run.</summary>
public interface IProcessStarter
{
    void Start(ProcessStartInfo start);
}

/// <summary>Starts the process for real and lets it go.</summary>
public sealed class SystemProcessStarter : IProcessStarter
{
    public void Start(ProcessStartInfo start)
    {
        using var process = Process.Start(start);
    }
}

/// <summary>
/// Opens a web or mail address with the desktop's URL handler. Only http, https and mailto
/// addresses go out; the address is handed over as one argument, never through a shell.
/// </summary>
public static class UrlOpener
{
    private static readonly string[] Schemes = { "http", "https", "mailto" };

    public static IProcessStarter Starter { get; set; } = new SystemProcessStarter();

    /// <summary>The address as it would be handed to the handler, or null (with the reason) when it is refused.</summary>
    public static string? Check(string? url, out string reason)
    {
        reason = string.Empty;
        if (string.IsNullOrWhiteSpace(url))
        {
            reason = "the address is empty";
            return null;
        }

        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri))
        {
            reason = "it is not an address";
            return null;
        }

        if (Array.IndexOf(Schemes, uri.Scheme) < 0)
        {
            reason = $"only http, https and mailto addresses are opened, not '{uri.Scheme}'";
            return null;
        }

        if (uri.Scheme != "mailto" && string.IsNullOrEmpty(uri.Host))
        {
            reason = "the address names no host";
            return null;
        }

        return uri.AbsoluteUri;
    }

    /// <summary>True when the handler was started; a refusal or a failure is one error line.</summary>
    public static bool Open(string? url)
    {
        string? address = Check(url, out string reason);
        if (address is null)
        {
            EngineConsole.LogError($"Refused to open '{Printable(url)}': {reason}");
            return false;
        }

        var start = new ProcessStartInfo(Handler) { UseShellExecute = false };
        start.ArgumentList.Add(address);
        try
        {
            Starter.Start(start);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            EngineConsole.LogError($"Could not open '{address}' with '{Handler}': {e.Message}");
            return false;
        }
    }

    private static string Handler =>
        OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    // A refused address may carry line breaks or control characters; the log keeps one line.
    private static string Printable(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        var chars = text.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            if (char.IsControl(chars[i]))
            {
                chars[i] = '?';
            }
        }

        return chars.Length > 200 ? new string(chars, 0, 200) + "…" : new string(chars);
    }
}
