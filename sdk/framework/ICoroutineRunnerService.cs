using System.Collections;
using Engine.Core;

namespace Brivo.Services.Framework;

/// <summary>Runs routines for plain objects, hosted on the project bootstrap component.</summary>
public interface ICoroutineRunnerService : IBrivoService
{
    Routine? StartCoroutine(IEnumerator routine);

    void StopCoroutine(Routine? handle);
}
