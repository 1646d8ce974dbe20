using System.Numerics;
using Engine.Core;
using Engine.Templates;

namespace Brivo.Services.Framework;

/// <summary>
/// Creates scene objects from templates and returns the component T on the new root. A root
/// without T is a type error (<see cref="InvalidCastException"/>), as a wrong template in data is.
/// </summary>
public interface IFactoryService : IBrivoService
{
    T Instantiate<T>(Template original) where T : class;

    T Instantiate<T>(Template original, Transform parent) where T : class;

    T Instantiate<T>(Template original, Vector3 position, Quaternion rotation) where T : class;
}
