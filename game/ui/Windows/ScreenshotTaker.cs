/*
 * Turns a press of B into a capture request: it builds a time-stamped path and hands it to the
 * current game host, and writes no image itself.
 */
using System.Globalization;
using Brivo.Services.Framework;
using Engine.Input;
using Engine.Platform;

namespace App.Scripts.Services.UI;

/// <summary>Development aid: B saves the screen as a PNG in the data folder's "screenshots".</summary>
public sealed class ScreenshotTaker : MonoBrivo
{
    public string _savePath = Path.Combine(DataFolder.Current, "screenshots");

    public string? LastPath { get; private set; }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.B))
        {
            Take();
        }
    }

    public void Take()
    {
        Directory.CreateDirectory(_savePath);
        string file = "screenshot_" + DateTime.Now.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture) + ".png";
        // LastPath is set before the host is looked up, so it holds the requested path even when
        // no host is current.
        LastPath = Path.Combine(_savePath, file);
        if (GameHost.Current is { } host)
        {
            host.PendingScreenshot = LastPath;
        }

        Info($"Screenshot '{LastPath}'", true);
    }
}
