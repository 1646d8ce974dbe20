/*
 * Gives derived objects service lookup and levelled logging; each level method passes its caller's
 * switch to one private Write, which forwards to BrivoLog.
 */
namespace Brivo.Services.Framework;

/// <summary>Base of plain objects (services, states, the container): service lookup and log levels.</summary>
public abstract class NetBrivo
{
    private ILoggerService? _log;

    /// <summary>
    /// Null while no container exists.
    /// </summary>
    public T? GetService<T>() where T : class => Service.Container?.GetSingle<T>();

    /// <summary>
    /// Only a found logger is kept; while none is registered, each call looks again.
    /// </summary>
    public ILoggerService? GetLoggerService() => _log ??= SingleService<ILoggerService>.Instance;

    public void Info(object message, bool enabled) => Write(LogType.Info, message, enabled);

    public void Verbose(object message, bool enabled) => Write(LogType.Verbose, message, enabled);

    public void Debug(object message, bool enabled) => Write(LogType.Debug, message, enabled);

    public void Warning(object message, bool enabled) => Write(LogType.Warning, message, enabled);

    public void Error(object message, bool enabled) => Write(LogType.Error, message, enabled);

    public void Critical(object message, bool enabled) => Write(LogType.Critical, message, enabled);

    private void Write(LogType type, object message, bool enabled)
    {
        if (enabled)
        {
            // With a null logger, BrivoLog looks once more and then writes to the console.
            BrivoLog.Write(type, message, GetLoggerService());
        }
    }
}
