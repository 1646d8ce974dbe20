namespace App.Scripts.Services.UI;

/// <summary>
/// The handlers a window or HUD piece has put on longer-lived objects (the project services
/// outlive every window), each kept with the step that takes it off again. <see cref="Clear"/> at
/// destroy runs them all, so a closed window leaves no handler behind that would keep it alive and
/// keep it answering. Adding allocates the remover; nothing runs per frame.
/// </summary>
public sealed class Subscriptions : IDisposable
{
    private readonly List<Action> _removers = new();

    /// <summary>Handlers on at the moment.</summary>
    public int Count => _removers.Count;

    /// <summary>Puts the handler on now and remembers how to take it off.</summary>
    public void Add<THandler>(THandler handler, Action<THandler> add, Action<THandler> remove) where THandler : Delegate
    {
        add(handler);
        _removers.Add(() => remove(handler));
    }

    /// <summary>Takes every handler off, the latest first; a second call does nothing.</summary>
    public void Clear()
    {
        for (int i = _removers.Count - 1; i >= 0; i--)
        {
            var remove = _removers[i];
            _removers.RemoveAt(i);
            remove();
        }
    }

    public void Dispose() => Clear();
}
