using Engine.Animation;

namespace Brivo.Services.Utilities;

/// <summary>
/// Animation controller parameter ids: the animator's own hash of the parameter name, stable
/// across runs and machines, so an id computed once matches what the animator looks up.
/// </summary>
public static class AnimationsExtensions
{
    public static int ToAnimationId(this string name) => Animator.StringToHash(name);

    public static int ToAnimationId<T>(this T member) where T : struct, Enum => Animator.StringToHash(member.ToString());
}
