using System.Collections;
using Engine.Core;

namespace Brivo.Services.Framework;

/// <summary>
/// Runs routines for objects that are not components, on a host component (the project
/// bootstrap); they stop when the host goes away.
/// </summary>
public sealed class CoroutineRunnerService : ServiceBase, ICoroutineRunnerService
{
    private const string SourceSettings = "Brivo/" + nameof(CoroutineRunnerSettings);

    private readonly CoroutineRunnerSettings? _settings;
    private readonly Behaviour _host;

    static CoroutineRunnerService() => FrameworkJson.Register();

    public CoroutineRunnerService(Behaviour host)
    {
        _host = host;
        _settings = ResourcesExtensions.LoadResources<CoroutineRunnerSettings>(SourceSettings);
    }

    private bool IsDebug => _settings?.Debug == true;

    public Routine? StartCoroutine(IEnumerator routine)
    {
        Debug("Start coroutine '" + routine.GetType().Name + "'", IsDebug);

        // The engine refuses a host that is gone or not in the world; say so instead of throwing.
        if (_host.IsDestroyed || _host.GameObject.World is null)
        {
            Error("Coroutine '" + routine.GetType().Name + "' cannot start: the host '" + _host.GetType().Name + "' is not in the world", true);
            return null;
        }

        return _host.StartCoroutine(routine);
    }

    public void StopCoroutine(Routine? handle)
    {
        if (handle is null)
        {
            Warning("Coroutine cannot be stopped because the handle is empty", IsDebug);
            return;
        }

        Debug("Stop coroutine '" + handle.GetType().Name + "'", IsDebug);
        _host.StopCoroutine(handle);
    }
}
