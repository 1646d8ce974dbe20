using Brivo.Services.Framework;

namespace App.Scripts.Infrastructure;

/// <summary>The gameplay scene's bootstrap: registers the scene services that populate the level.</summary>
public sealed class SceneBehaviour : SceneBehaviourBase
{
    protected override void RegisterGameServices()
    {
    }
}
