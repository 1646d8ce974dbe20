namespace Engine.Animation;

/// <summary>Playback of one layer in one animator: the current state, a fading-in next state, their times.</summary>
internal sealed class LayerPlayback
{
    /// <summary>Just below the start, so events at time 0 fire on the first frame of a state.</summary>
    public const double BeforeStart = -1e-9;

    /// <summary>Global state index; -1 before the default state is entered.</summary>
    public int Current = -1;

    public double Time;

    public double Previous;

    /// <summary>Set on entry: the first advance keeps <see cref="Previous"/> just below the start.</summary>
    public bool Fresh;

    public int Next = -1;

    public double NextTime;

    public double NextPrevious;

    public bool NextFresh;

    public AnimatorTransition? Transition;

    public float Elapsed;

    public float Weight = 1f;

    public int PendingPlay = -1;

    public float PendingPlayTime;

    /// <summary>Weight of the next state in the fade.</summary>
    public float NextWeight
    {
        get
        {
            if (Next < 0 || Transition is null)
            {
                return 0f;
            }

            return Transition.Duration <= 0f ? 1f : Math.Clamp(Elapsed / Transition.Duration, 0f, 1f);
        }
    }

    public void Reset()
    {
        Current = -1;
        Time = 0;
        Previous = BeforeStart;
        Fresh = false;
        Next = -1;
        NextFresh = false;
        NextTime = 0;
        NextPrevious = BeforeStart;
        Transition = null;
        Elapsed = 0f;
        PendingPlay = -1;
    }
}
