using Engine.Platform;

namespace Brivo.Services.Framework;

/// <summary>
/// Where the level functions of <see cref="NetBrivo"/> and <see cref="MonoBrivo"/> write: through
/// the logger service when one is registered, else the bare message straight to the console.
/// </summary>
public static class BrivoLog
{
    public static ILoggerService? Logger => SingleService<ILoggerService>.Instance;

    public static void Write(LogType type, object? message, ILoggerService? logger = null)
    {
        logger ??= Logger;
        if (logger is not null)
        {
            var msg = message ?? string.Empty;
            switch (type)
            {
                case LogType.Info: logger.Info(msg); break;
                case LogType.Verbose: logger.Verbose(msg); break;
                case LogType.Debug: logger.Debug(msg); break;
                case LogType.Warning: logger.Warning(msg); break;
                case LogType.Error: logger.Error(msg); break;
                default: logger.Critical(msg); break;
            }

            return;
        }

        string text = message?.ToString() ?? string.Empty;
        switch (type)
        {
            case LogType.Warning:
                EngineConsole.LogWarning(text);
                break;
            case LogType.Error:
            case LogType.Critical:
                EngineConsole.LogError(text);
                break;
            default:
                EngineConsole.Log(text);
                break;
        }
    }

    public static void Error(object? message) => Write(LogType.Error, message);
}
