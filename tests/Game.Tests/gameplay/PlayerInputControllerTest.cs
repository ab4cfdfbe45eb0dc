/*
 * Drives the touch look area with simulated drags and checks the states, clicks and movement it
 * reports. The constructor boots the game, lays a transparent area over the left half of the
 * screen and subscribes the recording lists. A Sampler adds up the controller's Value each frame,
 * because Value holds only the current frame's movement.
 */
using System.Numerics;
using Corvane.Widgets;
using Engine;
using Game.Tests.Support;

namespace Game.Tests.Gameplay;

public sealed class PlayerInputControllerTest : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly PlayerInputController _area;
    private readonly List<UiPlayerControllerBase.State> _states = new();
    private readonly List<Vector3> _clicks = new();
    private Vector2 _dragged;

    public PlayerInputControllerTest()
    {
        _host = GameRun.Boot();
        var canvas = new SceneObject("Look Canvas", rect: true);
        canvas.AddComponent<Canvas>().sortOrder = 100;
        // The left half of the screen.
        var area = new SceneObject("Look Area", rect: true, parent: canvas.Transform);
        // Anchored at a quarter of the width and sized 640 × 720, the area is centred on (320,
        // 360), so x from 0 to 640 belongs to it.
        area.RectTransform!.Place(new Vector2(0.25f, 0.5f), new Vector2(640f, 720f), Vector2.Zero);
        area.AddComponent<Image>().color = Color.Clear;
        _area = area.AddComponent<PlayerInputController>();
        _area.onStateChanged += _states.Add;
        _area.onClick += _clicks.Add;
        new SceneObject("Sampler").AddComponent<Sampler>().sample = () => _dragged += _area.Value;
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_drag_goes_down_then_holds_and_reports_each_frames_movement_with_y_up()
    {
        // Each of the ten frames moves the touch by (20, -10) in screen coordinates, where y
        // points down. Nine reported moves with y flipped add up to (180, 90).
        _host.Drag(new Vector2(100f, 400f), new Vector2(300f, 300f), frames: 10);

        Assert.Equal([UiPlayerControllerBase.State.Down, UiPlayerControllerBase.State.Hold, UiPlayerControllerBase.State.Up], _states);
        // Relative to the area's centre (320, 360), y up.
        Assert.Equal(new Vector3(-220f, -40f, 0f), Assert.Single(_clicks));
        // The first move only enters the hold; the other nine are reported.
        Assert.Equal(new Vector2(180f, 90f), _dragged);
        Assert.Equal(Vector2.Zero, _area.Value);
    }

    [Fact]
    public void A_touch_elsewhere_or_leaving_the_area_is_not_a_drag()
    {
        // This drag starts at x = 900, beyond the area's right edge at 640, so not even a Down is
        // raised.
        _host.Drag(new Vector2(900f, 300f), new Vector2(1000f, 300f), frames: 5);
        Assert.Empty(_states);

        _host.Drag(new Vector2(500f, 300f), new Vector2(900f, 300f), frames: 4);
        Assert.Equal([UiPlayerControllerBase.State.Down, UiPlayerControllerBase.State.Hold, UiPlayerControllerBase.State.Up], _states);
        // Down at 500, the hold at 600, and at 700 the touch has left the area: nothing was dragged.
        Assert.Equal(Vector2.Zero, _dragged);
    }

    /// <summary>Reads the controller after every frame's updates.</summary>
    public sealed class Sampler : Script
    {
        public Action? sample;

        protected override void LateUpdate() => sample?.Invoke();
    }
}
