/*
 * Keeps behaviours in the order they were added, with each one's index stored through the two
 * delegates, so Add can ignore a duplicate and Remove needs no search; a negative slot means not
 * listed. Removed entries stay as nulls that Count still includes, so a walk must skip them.
 * Compact moves entries to new indices, so it must wait until the walk ends.
 */
namespace Engine.Core;

/// <summary>
/// A list of behaviours for one callback kind. Removal leaves a hole that is compacted after the
/// pass, so a callback may disable or destroy anything, itself included, while the list is walked.
/// </summary>
internal sealed class BehaviourList
{
    private readonly Func<Behaviour, int> _getSlot;
    private readonly Action<Behaviour, int> _setSlot;
    private Behaviour?[] _items = new Behaviour?[64];
    private int _holes;

    public BehaviourList(Func<Behaviour, int> getSlot, Action<Behaviour, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    public int Count { get; private set; }

    public Behaviour? this[int index] => _items[index];

    public void Add(Behaviour b)
    {
        if (_getSlot(b) >= 0)
        {
            return;
        }

        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _items[Count] = b;
        _setSlot(b, Count);
        Count++;
    }

    public void Remove(Behaviour b)
    {
        int slot = _getSlot(b);
        if (slot < 0)
        {
            return;
        }

        // Nothing shifts here, so a walk by index neither skips nor repeats an entry.
        _items[slot] = null;
        _setSlot(b, -1);
        _holes++;
    }

    public void Compact()
    {
        if (_holes == 0)
        {
            return;
        }

        int write = 0;
        for (int read = 0; read < Count; read++)
        {
            var b = _items[read];
            if (b is null)
            {
                continue;
            }

            // For A, null, C this moves C from slot 2 to 1, and Count drops from 3 to 2.
            _items[write] = b;
            _setSlot(b, write);
            write++;
        }

        Array.Clear(_items, write, Count - write);
        Count = write;
        _holes = 0;
    }

    public void Clear()
    {
        for (int i = 0; i < Count; i++)
        {
            if (_items[i] is { } b)
            {
                _setSlot(b, -1);
            }
        }

        Array.Clear(_items, 0, Count);
        Count = 0;
        _holes = 0;
    }
}
