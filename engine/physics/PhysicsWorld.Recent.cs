namespace Engine.Physics;

// Colliders registered since the last grid rebuild are kept in lists beside the grids, so a query
// made between steps sees them on their layer of now. Character movers only bump into still
// solids, so those have a short list of their own: a crowd's movers do not walk past every bullet
// launched since the last step.
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _recentStill = new();

    /// <summary>Lists a recent collider that has become a still solid, so movers see it before the next rebuild.</summary>
    private void NoteIfStill(Collider c)
    {
        if (c.RecentStillSlot < 0 && c.Owner == this && c.ShapeActive && !c.IsTrigger && !c.IsDynamic)
        {
            c.RecentStillSlot = _recentStill.Count;
            _recentStill.Add(c);
        }
    }

    private void ForgetStill(Collider c)
    {
        int slot = c.RecentStillSlot;
        if (slot < 0)
        {
            return;
        }

        int last = _recentStill.Count - 1;
        var moved = _recentStill[last];
        _recentStill[slot] = moved;
        moved.RecentStillSlot = slot;
        _recentStill.RemoveAt(last);
        c.RecentStillSlot = -1;
    }

    private void ClearRecent()
    {
        _recent.Clear();
        for (int i = 0; i < _recentStill.Count; i++)
        {
            _recentStill[i].RecentStillSlot = -1;
        }

        _recentStill.Clear();
    }

    /// <summary>A registered body stopped moving by itself: its solids are obstacles from now on.</summary>
    internal void BodyTurnedKinematic(Rigidbody rb)
    {
        for (int i = 0; i < rb.Colliders.Count; i++)
        {
            NoteIfStill(rb.Colliders[i]);
        }
    }
}
