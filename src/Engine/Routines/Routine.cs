/*
 * Drives one coroutine by hand, as C# iterators know nothing of frames. Step runs the innermost
 * iterator until Park turns a yielded value into a wait, kept in _park and the field that goes
 * with it. RoutineScheduler then asks IsDue at its resume points and calls Step again once the
 * wait is over. Kill or an emptied stack sets IsDone, after which the scheduler drops the routine.
 */
using System.Collections;

namespace Engine;

/// <summary>
/// A running timed routine: a stack of iterators (nested routines) and the wait it is parked on.
/// Owned by a script; dead once finished, stopped, or its owner's object is deactivated or destroyed.
/// </summary>
public sealed class Routine
{
    /// <summary>
    /// Has no owner and an empty stack; yielding it costs one frame, through the IsDone case in
    /// Park.
    /// </summary>
    internal static readonly Routine Finished = new();

    private readonly List<IEnumerator> _stack = new(2);
    private ParkKind _park;
    private double _until;
    private int _framesLeft;
    private Wait.ConditionWait? _condition;
    private Routine? _awaited;
    /// <summary>
    /// FrameCount at the last Step, so that next-frame, frame-count and condition waits can't end
    /// in the frame they began.
    /// </summary>
    internal int _steppedFrame = -1;

    private Routine()
    {
        IsDone = true;
    }

    internal Routine(Script owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Add(body);
    }

    public Script? Owner { get; }

    public bool IsDone { get; private set; }

    internal bool WaitsForEndOfFrame => _park == ParkKind.EndOfFrame;

    internal void Kill()
    {
        IsDone = true;
        _stack.Clear();
        _condition = null;
        _awaited = null;
    }

    /// <summary>True when the routine's wait is over at this point of the frame.</summary>
    internal bool IsDue(Clock clock, bool endOfFrame)
    {
        switch (_park)
        {
            case ParkKind.NextFrame:
                return !endOfFrame && clock.FrameCount > _steppedFrame;
            case ParkKind.GameTime:
                return !endOfFrame && clock.GameTimeExact >= _until;
            case ParkKind.RealTime:
                return !endOfFrame && clock.RealTimeExact >= _until;
            case ParkKind.Frames:
                // Asking has a side effect here: each call in a later frame uses up one count, so
                // ask once per frame. Frames(2) yielded in frame 10 goes to 1 in frame 11 and is
                // due in frame 12.
                if (endOfFrame || clock.FrameCount <= _steppedFrame)
                    return false;
                return --_framesLeft <= 0;
            case ParkKind.Condition:
                return !endOfFrame && clock.FrameCount > _steppedFrame && _condition!.IsDone();
            case ParkKind.Routine:
                // A killed routine is done too, so stopping it releases whoever awaits it.
                return !endOfFrame && _awaited!.IsDone;
            case ParkKind.EndOfFrame:
                return endOfFrame;
            default:
                return false;
        }
    }

    /// <summary>Runs the routine until its next wait. Exceptions end the routine and are logged.</summary>
    internal void Step(Clock clock)
    {
        _steppedFrame = clock.FrameCount;
        while (!IsDone && _stack.Count > 0)
        {
            var top = _stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception($"Routine of {Owner} failed:", e);
                Kill();
                break;
            }
            // MoveNext runs script code that may have killed this very routine; its yielded value
            // must then not park it.
            if (IsDone)
                break;
            if (!moved)
            {
                // The outer iterator goes on in the same frame in which the nested one ended.
                _stack.RemoveAt(_stack.Count - 1);
                continue;
            }
            if (Park(top.Current, clock))
                return;
        }
        if (_stack.Count == 0)
            IsDone = true;
        if (IsDone)
            Owner?.ForgetRoutine(this);
    }

    // Returns true when the yielded value parks the routine; false to keep stepping (nested iterator pushed).
    private bool Park(object? yielded, Clock clock)
    {
        switch (yielded)
        {
            case null:
                _park = ParkKind.NextFrame;
                return true;
            case Wait.SecondsWait s:
                _park = s.Real ? ParkKind.RealTime : ParkKind.GameTime;
                // Seconds(0.5) yielded at game time 10 is due in the first frame at 10.5 or later.
                _until = (s.Real ? clock.RealTimeExact : clock.GameTimeExact) + s.Duration;
                return true;
            case Wait.ConditionWait c:
                _park = ParkKind.Condition;
                _condition = c;
                return true;
            case Wait.FramesWait f:
                _park = ParkKind.Frames;
                _framesLeft = f.Count;
                return true;
            case Wait.EndOfFrameWait:
                _park = ParkKind.EndOfFrame;
                return true;
            case Routine r:
                if (r.IsDone)
                {
                    _park = ParkKind.NextFrame;
                    return true;
                }
                _park = ParkKind.Routine;
                _awaited = r;
                return true;
            case IEnumerator nested:
                // Stepped at once by the loop in Step, so entering a nested routine costs no
                // frame.
                _stack.Add(nested);
                return false;
            default:
                _park = ParkKind.NextFrame;
                return true;
        }
    }

    private enum ParkKind
    {
        NextFrame,
        GameTime,
        RealTime,
        Frames,
        Condition,
        Routine,
        EndOfFrame,
    }
}
