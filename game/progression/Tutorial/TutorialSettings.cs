namespace App.Scripts.Services.Tutorial;

/// <summary>Settings of the tutorial ("Services/TutorialSettings").</summary>
public sealed class TutorialSettings
{
    public bool Debug;
}
