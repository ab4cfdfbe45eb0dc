using System.Globalization;

namespace Ninja.Bot;

/// <summary>What counts as progress in a run: the screen, the level, the segment and the enemies left in it.</summary>
public readonly record struct ProgressMark(string Screen, int Level, int Segment, int EnemiesLeft)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"screen {Screen}, level {Level}, segment {Segment + 1}, {EnemiesLeft} enem{(EnemiesLeft == 1 ? "y" : "ies")} left");

    /// <summary>The mark of the running game: current screen (and popup), profile level, segment and its enemies.</summary>
    public static ProgressMark OfGame()
    {
        var state = Corvane.GameManager.CurrentState;
        var popup = Corvane.GameManager.CurrentPopup;
        var screen = state != null ? state.GetType().Name : "none";
        if (popup != null)
            screen += " + " + popup.GetType().Name;
        var segment = global::Segment.GetCurrentSegment();
        return new ProgressMark(screen, Infrastructure.Profile.Level, global::Segment.currentSegmentIndex, segment != null ? segment.enemies.Count : 0);
    }
}

/// <summary>
/// Calls a run stuck when its mark has not changed for <see cref="LimitSeconds"/> of game time:
/// no screen change, no segment change and no enemy killed.
/// </summary>
public sealed class ProgressWatch
{
    private ProgressMark? _last;
    private float _since;

    public ProgressWatch(float limitSeconds) => LimitSeconds = limitSeconds;

    public float LimitSeconds { get; }

    /// <summary>Notes the mark at <paramref name="gameTime"/>; true once it has stood still for longer than the limit.</summary>
    public bool Stuck(ProgressMark mark, float gameTime)
    {
        if (_last is null || mark != _last.Value)
        {
            _last = mark;
            _since = gameTime;
            return false;
        }
        return gameTime - _since > LimitSeconds;
    }

    /// <summary>The line a stuck run reports.</summary>
    public string Describe(string botSaw) => string.Create(CultureInfo.InvariantCulture,
        $"[Bot] stuck on level {(_last?.Level ?? 0)}: no progress for {LimitSeconds:0} game seconds ({_last}); the bot saw: {botSaw}");
}
