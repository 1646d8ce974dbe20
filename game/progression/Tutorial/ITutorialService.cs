using Brivo.Services.Framework;

namespace App.Scripts.Services.Tutorial;

/// <summary>The steps of the tutorial the player has done; a step completes once and stays complete.</summary>
public interface ITutorialService : IProjectService
{
    /// <summary>A step has just completed (raised once per step).</summary>
    event Action<TutorialType>? OnTutorialUpdate;

    /// <summary>Completes the step; a step already complete changes nothing.</summary>
    void Complete(TutorialType type);

    /// <summary>Whether the step is complete (false for a step never completed).</summary>
    bool GetTutorialByType(TutorialType type);
}
