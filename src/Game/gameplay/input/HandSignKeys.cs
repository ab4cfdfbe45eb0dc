using Engine;

/// <summary>
/// Desktop keys of the playing screen: 1 to 5 tap the hand-sign buttons in their on-screen order
/// and P taps the pause button. Each key queues a pointer tap at the centre of its button, so a
/// covered, hidden or locked button behaves exactly as under the mouse.
/// </summary>
public class HandSignKeys : Script
{
    /// <summary>The buttons by on-screen place: key 1 is place 0.</summary>
    public SceneObject?[] signButtons = new SceneObject?[HandSignInput.SignCount];

    public SceneObject? pauseButton;

    protected override void Update()
    {
        for (var i = 0; i < signButtons.Length && i < HandSignInput.SignCount; i++)
        {
            if (Input.GetKeyDown(Key.Alpha1 + i))
                TapCentre(signButtons[i]);
        }
        if (Input.GetKeyDown(Key.P))
            TapCentre(pauseButton);
    }

    private static void TapCentre(SceneObject? target)
    {
        var runtime = Runtime.Current;
        if (runtime is null || target == null || !target.ActiveInHierarchy || target.RectTransform == null
            || target.GetComponentInParent<Canvas>() == null)
            return;
        var at = HeadlessHost.ScreenCenterOf(target);
        runtime.Input.Pointer(PointerPhase.Down, at);
        runtime.Input.Pointer(PointerPhase.Up, at);
    }
}
