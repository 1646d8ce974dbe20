/*
 * Takes one message per level; BrivoLog.Write picks the method from the LogType.
 */
namespace Brivo.Services.Framework;

public interface ILoggerService : IBrivoService
{
    void Info(object msg);

    void Verbose(object msg);

    void Debug(object msg);

    void Warning(object msg);

    void Error(object msg);

    void Critical(object msg);
}
