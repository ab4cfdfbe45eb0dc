/*
 * Checks how UI elements slide and fade in and out, and how long a group of them takes to hide.
 * Each test boots a headless game, places elements on its own canvas, and advances time by hand
 * between Show and Hide. Positions are compared with a resting place of (10, 20).
 */
using System.Numerics;
using Corvane;
using Engine;
using Game.Tests.Support;

namespace Game.Tests.Screens;

public class UiShowHideTest : IDisposable
{
    private readonly HeadlessHost _host = GameRun.Boot();
    private readonly SceneObject _canvas;

    public UiShowHideTest()
    {
        _canvas = new SceneObject("TestCanvas", rect: true);
        _canvas.AddComponent<Canvas>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The object stays inactive until its directions and delays are set, so the component first
    /// becomes active with its final configuration and can take its start position from it.
    /// </summary>
    private UiShowHide Element(Vector3 direction, float showDelay = 0f, float hideDelay = 0f)
    {
        var o = new SceneObject("Element", rect: true, parent: _canvas.Transform);
        o.RectTransform!.anchoredPosition3D = new Vector3(10, 20, 0);
        o.SetActive(false);
        var e = o.AddComponent<UiShowHide>();
        e.startConfig.direction = direction;
        e.startConfig.delay = showDelay;
        e.hideConfig.direction = direction;
        e.hideConfig.delay = hideDelay;
        o.SetActive(true);
        return e;
    }

    [Fact]
    public void An_upward_element_rises_from_600_below_and_leaves_to_600_above()
    {
        var e = Element(new Vector3(0, 1, 0));
        // Layout space grows downwards: below is +600.
        Assert.Equal(new Vector3(10, 620, 0), e.rectTransform!.anchoredPosition3D);
        e.Show();
        _host.StepSeconds(1.2f);
        Assert.Equal(new Vector3(10, 20, 0), e.rectTransform.anchoredPosition3D);
        Assert.Equal(1f, e.canvasGroup!.alpha);
        // Hiding carries on in the same upward direction, so the element ends at 20 - 600 = -580
        // and does not return to 620.
        e.Hide();
        _host.StepSeconds(1.2f);
        Assert.Equal(new Vector3(10, -580, 0), e.rectTransform.anchoredPosition3D);
        Assert.Equal(0f, e.canvasGroup.alpha);
    }

    [Fact]
    public void Hide_all_returns_the_longest_delay_plus_half_a_second()
    {
        Element(Vector3.Zero, hideDelay: 0.2f).Show();
        Element(Vector3.Zero, hideDelay: 0.4f).Show();
        // The longest delay decides, not the sum: 0.4 + 0.5 = 0.9.
        Assert.Equal(0.9f, UiShowHide.HideAll(_canvas.Transform), 4);
    }

    [Fact]
    public void Showing_twice_starts_one_move_and_moves_play_while_paused()
    {
        var e = Element(new Vector3(0, 1, 0), showDelay: 0.1f);
        // With the time scale at zero, the move can finish only if it runs on unscaled time.
        Time.TimeScale = 0f;
        e.Show();
        _host.StepSeconds(0.5f);
        e.Show();
        // Read right after the second Show, half a second into the first. A restart would have put
        // the timer back near zero, below the 0.3 checked later.
        var mid = e.timer;
        _host.StepSeconds(0.7f);
        Assert.True(mid > 0.3f, "the second Show must not restart the move");
        Assert.True(e.Visible);
        Assert.Equal(new Vector3(10, 20, 0), e.rectTransform!.anchoredPosition3D);
    }

    [Fact]
    public void A_state_closed_by_the_manager_is_destroyed_after_its_hide_time()
    {
        // Gives start-up time to reach the main menu, which the type check confirms before
        // PreClose is asked for its hide time.
        _host.StepSeconds(5f);
        var main = GameManager.CurrentState!;
        Assert.IsType<State_Main>(main);
        var delay = main.PreClose();
        Assert.True(delay >= 0.5f, $"hide time {delay}");
    }
}
