using Engine.Core;
using Engine.Templates;

namespace App.Scripts.Services.ObjectPool;

/// <summary>
/// The free objects of one pool id in order (taken at the front, handed back at the end, never
/// twice), the template it copies once its record is accepted, and which lines it has written.
/// </summary>
internal sealed class PoolList
{
    private readonly Queue<IPoolComponent> _free = new();
    private readonly HashSet<IPoolComponent> _waiting = new(ReferenceEqualityComparer.Instance);

    public PoolList(ObjectPoolId id) => Id = id;

    public ObjectPoolId Id { get; }

    public int Count => _free.Count;

    /// <summary>The accepted record's template; null until accepted, or when the record was refused.</summary>
    public Template? Template { get; set; }

    /// <summary>The class of the pooled component of the copies; a handed-back object must be one.</summary>
    public Type? ComponentType { get; set; }

    public Transform? Parent { get; set; }

    public bool Refused { get; set; }

    public bool GrowthReported { get; set; }

    public bool EmptyReported { get; set; }

    public bool TypeReported { get; set; }

    public bool Contains(IPoolComponent component) => _waiting.Contains(component);

    /// <summary>Appends the object; false when it is already waiting.</summary>
    public bool Add(IPoolComponent component)
    {
        if (!_waiting.Add(component))
        {
            return false;
        }

        _free.Enqueue(component);
        return true;
    }

    /// <summary>The first waiting object that still exists, or null.</summary>
    public IPoolComponent? TakeFront()
    {
        while (_free.TryDequeue(out var component))
        {
            _waiting.Remove(component);
            if (component.SelfObject.IsAlive())
            {
                return component;
            }
        }

        return null;
    }

    /// <summary>Forgets objects that no longer exist (those of a scene that was unloaded).</summary>
    public void DropGone()
    {
        for (int i = _free.Count; i > 0; i--)
        {
            var component = _free.Dequeue();
            if (component.SelfObject.IsAlive())
            {
                _free.Enqueue(component);
            }
            else
            {
                _waiting.Remove(component);
            }
        }
    }
}
