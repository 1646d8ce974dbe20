namespace Brivo.Services.Persistence;

/// <summary>
/// A saved record that can hand out a copy: plain fields (nested records included) are
/// independent of the original, lists are the same list objects.
/// </summary>
public interface ICopyable<out T>
{
    T Copy();
}
