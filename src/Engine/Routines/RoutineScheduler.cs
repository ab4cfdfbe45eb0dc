namespace Engine;

/// <summary>Resumes routines in start order at the routine point of the frame and at the end of frame.</summary>
internal sealed class RoutineScheduler
{
    private readonly List<Routine> _routines = new();
    private readonly Clock _clock;

    public RoutineScheduler(Clock clock) => _clock = clock;

    public int Count => _routines.Count;

    public void Start(Routine routine)
    {
        _routines.Add(routine);
        routine.Step(_clock);
    }

    /// <summary>Resumes every routine whose wait is over. Routines started during this pass wait for the next one.</summary>
    public void Resume(bool endOfFrame)
    {
        var count = _routines.Count;
        var anyDone = false;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone)
            {
                anyDone = true;
                continue;
            }
            var owner = r.Owner;
            if (owner is null || owner._destroyed || !owner.SceneObject._activeInHierarchy)
            {
                r.Kill();
                anyDone = true;
                continue;
            }
            if (!endOfFrame && r._steppedFrame == _clock.FrameCount && !r.WaitsForEndOfFrame)
                continue;
            if (r.IsDue(_clock, endOfFrame))
                r.Step(_clock);
            if (r.IsDone)
                anyDone = true;
        }
        if (anyDone)
            _routines.RemoveAll(static r => r.IsDone);
    }
}
