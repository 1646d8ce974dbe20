/*
 * Runs UI event handlers inside a try block, so an exception ends in Report and the console log
 * instead of reaching the code that raised the event. A null handler, meaning no subscribers,
 * returns at once.
 */
using Engine.Core;
using Engine.Platform;

namespace Engine.UI;

/// <summary>Calls listeners of UI events; a failing listener is logged and the frame goes on.</summary>
internal static class UiEvents
{
    public static void Invoke(Action? handler, Component source, string eventName)
    {
        if (handler is null)
        {
            return;
        }

        try
        {
            handler();
        }
        catch (Exception e)
        {
            Report(source, eventName, e);
        }
    }

    public static void Invoke<T>(Action<T>? handler, T value, Component source, string eventName)
    {
        if (handler is null)
        {
            return;
        }

        try
        {
            handler(value);
        }
        catch (Exception e)
        {
            Report(source, eventName, e);
        }
    }

    /// <summary>
    /// Logs the whole exception, stack trace included; a source without a GameObject just leaves
    /// the name blank.
    /// </summary>
    private static void Report(Component source, string eventName, Exception e) =>
        EngineConsole.LogError($"UI event '{source.GameObject?.Name}.{eventName}' failed: {e}");
}
