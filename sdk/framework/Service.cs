namespace Brivo.Services.Framework;

// Placeholder surface of the service container; the full container replaces this file.
public sealed class Service : NetBrivo
{
    public Service(object settings)
    {
        Container = this;
    }

    public static Service? Container { get; private set; }

    public T? GetSingle<T>() where T : class => SingleService<T>.Instance;
}
