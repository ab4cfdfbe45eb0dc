using System.Numerics;
using Engine;

namespace Corvane.Widgets;

/// <summary>
/// A touch area on a user-interface element (the element needs a graphic that catches touches).
/// Each frame, while the primary touch is held over this element, the state goes Up → Down on the
/// first frame and Down → Hold on the next, then stays Hold; in Hold, <see cref="delta"/> is the
/// frame's movement of the touch. Releasing the touch or leaving the element returns it to Up.
/// Positions are in canvas units relative to the element's centre, x right and y up.
/// </summary>
public class UiPlayerControllerBase : Script
{
    public enum State
    {
        Up = 0,
        Down = 1,
        Hold = 2,
    }

    public State state = State.Up;

    /// <summary>The touch's movement this frame; zero outside Hold.</summary>
    public Vector2 delta;

    /// <summary>Where the touch was last seen on the element.</summary>
    public Vector2 touchPosition;

    private Action<State>? _onStateChanged;

    public event Action<State> onStateChanged
    {
        add => Events.Add(ref _onStateChanged, value);
        remove => Events.Remove(ref _onStateChanged, value);
    }

    protected override void Update()
    {
        delta = Vector2.Zero;
        if (!IsTouched())
        {
            if (state != State.Up)
                ChangeState(State.Up);
            return;
        }
        var position = LocalTouchPosition();
        switch (state)
        {
            case State.Up:
                touchPosition = position;
                ChangeState(State.Down);
                break;
            case State.Down:
                touchPosition = position;
                ChangeState(State.Hold);
                break;
            default:
                delta = position - touchPosition;
                touchPosition = position;
                break;
        }
    }

    private bool IsTouched()
    {
        var runtime = Runtime.Current;
        return runtime is not null && Input.PointerHeld && runtime.Pointer.IsOver(SceneObject);
    }

    private Vector2 LocalTouchPosition()
    {
        var pointer = Input.PointerPosition / Screen.CanvasScale;
        var rect = RectTransform;
        if (rect == null)
            return new Vector2(pointer.X, -pointer.Y);
        var centre = rect.CanvasRect.center;
        return new Vector2(pointer.X - centre.X, centre.Y - pointer.Y);
    }

    private void ChangeState(State next)
    {
        state = next;
        Events.SafeInvoke(_onStateChanged, next);
    }
}
