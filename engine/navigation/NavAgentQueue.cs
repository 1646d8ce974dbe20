/*
 * Holds agents in arrival order in an array used as a ring: the oldest sits at the head index, and
 * the count gives where the next one goes.
 */
namespace Engine.Navigation;

/// <summary>A first-in first-out ring of agents waiting for a path search; grows only when full.</summary>
internal sealed class NavAgentQueue
{
    private NavAgent?[] _items = new NavAgent?[64];
    private int _head;
    private int _count;

    public int Count => _count;

    public void Enqueue(NavAgent agent)
    {
        if (_count == _items.Length)
        {
            var bigger = new NavAgent?[_items.Length * 2];
            for (int i = 0; i < _count; i++)
            {
                // Unrolls the ring so the oldest lands at index 0; with head 3 of 64, old slot 3
                // moves to 0 and old slot 2 to 63.
                bigger[i] = _items[(_head + i) % _items.Length];
            }

            _items = bigger;
            _head = 0;
        }

        _items[(_head + _count) % _items.Length] = agent;
        _count++;
    }

    public NavAgent Dequeue()
    {
        // Callers check Count first; an empty queue is not detected here.
        var agent = _items[_head]!;
        // Drops the reference so the ring does not keep a departed agent alive.
        _items[_head] = null;
        _head = (_head + 1) % _items.Length;
        _count--;
        return agent;
    }

    public void Clear()
    {
        Array.Clear(_items);
        _head = 0;
        _count = 0;
    }
}
