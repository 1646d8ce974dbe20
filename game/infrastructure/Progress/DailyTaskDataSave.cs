using App.Scripts.Services.DailyTasks;
using App.Scripts.Services.Inventory;

namespace App.Scripts.Services.Progress;

/// <summary>One of today's daily tasks; the lower-case keys are the stored form.</summary>
public sealed class DailyTaskDataSave
{
    public bool isDone;
    public bool isRewarded;
    public DailyTaskId DailyTaskId;
    public TaskType TaskType;
    public bool isAccepted;
    public int CurrentCount;
    public int TotalCount;
    public string Description = string.Empty;
    public ItemId ItemReward;
}
