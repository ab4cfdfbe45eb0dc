using System.Numerics;
using Corvane.Widgets;
using Engine;

/// <summary>
/// The look-around touch area of the playing screen: <see cref="Value"/> is this frame's drag (x
/// right, y up, canvas units) for <see cref="Player.ChangeLookDirection"/>, and a touch going down
/// raises <see cref="onClick"/>.
/// </summary>
public class PlayerInputController : UiPlayerControllerBase
{
    private Action<Vector3>? _onClick;

    /// <summary>The drag of the current frame; zero unless the touch is held.</summary>
    public Vector2 Value { get; private set; }

    /// <summary>A touch went down on the area, at this position (depth 0).</summary>
    public event Action<Vector3> onClick
    {
        add => Corvane.Events.Add(ref _onClick, value);
        remove => Corvane.Events.Remove(ref _onClick, value);
    }

    protected override void Start() => onStateChanged += OnTouchStateChanged;

    protected override void Update()
    {
        base.Update();
        Value = state == State.Hold ? delta : Vector2.Zero;
    }

    private void OnTouchStateChanged(State next)
    {
        if (next == State.Down)
            Corvane.Events.SafeInvoke(_onClick, new Vector3(touchPosition, 0f));
    }
}
