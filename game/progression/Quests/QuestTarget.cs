using Brivo.Services.Framework;
using TargetCamera = Engine.Rendering.VirtualCamera;

namespace App.Scripts.Services.Quests;

/// <summary>
/// A fixed place of the scene a quest leads to (a quest character's spot, a helper, a door): it
/// registers itself for its quest when created; the registration lives as long as the scene.
/// </summary>
public class QuestTarget : MonoBrivo
{
    internal QuestId _activeQuest;

    /// <summary>One of several equal places (the doors into one room): a place already registered for the quest is kept quietly.</summary>
    internal bool _anyOfSeveral;

    public QuestId ActiveQuest => _activeQuest;

    /// <summary>The level camera the view flies to when the quest is accepted; none by default (no flight).</summary>
    public virtual TargetCamera? GetTargetCamera() => null;

    protected override void Awake()
    {
        var quests = GetService<IQuestsService>();
        if (quests is null || (_anyOfSeveral && quests.HasStaticTarget(_activeQuest)))
        {
            return;
        }

        quests.AddStaticTarget(_activeQuest, this);
    }
}
