namespace Brivo.Services.Framework;

/// <summary>
/// Base of every service. The constructor only loads settings and static data; lookups wait
/// for <see cref="Inject"/>, saved state and subscriptions for <see cref="Init"/>.
/// </summary>
public abstract class ServiceBase : NetBrivo
{
    public virtual void Inject()
    {
    }

    public virtual void Init()
    {
    }

    /// <summary>Runs <see cref="Init"/>; a service whose start-up must wait overrides this instead.</summary>
    public virtual Task InitAsync()
    {
        Init();
        return Task.CompletedTask;
    }

    public virtual void CheckSettings()
    {
    }

    public virtual void Pause(bool isPause)
    {
    }

    public virtual void Destroy()
    {
    }
}
