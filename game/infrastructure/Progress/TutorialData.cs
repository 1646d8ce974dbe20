using App.Scripts.Services.Tutorial;

namespace App.Scripts.Services.Progress;

/// <summary>The tutorial steps and whether each is complete.</summary>
public sealed class TutorialData
{
    public List<TutorialCompletedData> TutorialCompleted = new();

    public TutorialData Copy() => (TutorialData)MemberwiseClone();
}

/// <summary>One tutorial step.</summary>
public sealed class TutorialCompletedData
{
    public bool IsCompleted;
    public TutorialType TutorialType;
}
