using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// The object tags a scene bake reads on top of its own rule (a still solid blocks, one on a rigid
/// body or an agent does not). A collider whose object carries a <see cref="Blocking"/> tag blocks
/// even on a body (a door that opens); one with a <see cref="Passable"/> tag never blocks (the
/// floor, the characters). The game names its tags; the engine knows none.
/// </summary>
public sealed class NavBakeTags
{
    /// <summary>No tags: the bake's own rule alone.</summary>
    public static readonly NavBakeTags None = new(Array.Empty<string>(), Array.Empty<string>());

    private readonly string[] _blocking;
    private readonly string[] _passable;

    public NavBakeTags(IEnumerable<string> blocking, IEnumerable<string> passable)
    {
        _blocking = blocking.ToArray();
        _passable = passable.ToArray();
    }

    public IReadOnlyList<string> Blocking => _blocking;

    public IReadOnlyList<string> Passable => _passable;

    internal bool Blocks(GameObject obj) => HasAny(obj, _blocking);

    internal bool Passes(GameObject obj) => HasAny(obj, _passable);

    private static bool HasAny(GameObject obj, string[] tags)
    {
        for (int i = 0; i < tags.Length; i++)
        {
            if (obj.CompareTag(tags[i]))
            {
                return true;
            }
        }

        return false;
    }
}
