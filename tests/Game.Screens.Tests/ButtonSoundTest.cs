/*
 * Taps each reachable button of the registered screens and popups and counts the click sounds that
 * the silent audio output records. The screens come from the resource templates, so a newly
 * registered one is covered without a change here. Open brings up a fresh copy before each tap,
 * because the tap before may have closed or changed the screen, and ReachableButtons decides by
 * hit test which buttons count.
 */
using System.Reflection;
using Corvane;
using Engine;
using Game.Tests.Screens.Menu;
using Zemi;
using Game.Tests.Support;

namespace Game.Tests.Screens;

public class ButtonSoundTest
{
    // Every screen and popup the game registers, with the path of each button a tap can reach
    // once it has opened; each tap, on a freshly opened copy, must click exactly once.
    [Fact]
    public void Every_button_of_every_screen_and_popup_clicks_once_per_tap()
    {
        using var run = new MenuTestRun();
        var host = run.host;
        // Clips are loaded at once, so a click is not missed because its sound is still loading.
        host.Runtime.Audio.LoadInBackground = false;
        var output = Assert.IsType<SilentAudioOut>(host.Runtime.Audio.Output);
        var click = ((AudioClip?)Factory.Sounds.buttonClick)!.name;
        var screens = host.Runtime.Resources.TemplatePaths
            .Where(p => p.StartsWith("States/", StringComparison.Ordinal) && p != "States/Popup_Loading")
            .Order(StringComparer.Ordinal)
            .ToList();
        var tapped = new List<string>();
        var wrong = new List<string>();

        foreach (var path in screens)
        {
            var type = typeof(GameState).Assembly.GetTypes().Single(t => t.Name == path["States/".Length..] && t.IsSubclassOf(typeof(GameState)));
            var buttons = ReachableButtons(Open(host, type));
            Assert.True(buttons.Count > 0 || path is "States/Popup_Rewarditial", path + " has no button a tap reaches");
            foreach (var button in buttons)
            {
                // A button that a fresh copy does not show (a lock that has opened since) is not tapped.
                if (!ReachableButtons(Open(host, type)).Contains(button))
                    continue;
                // Started keeps growing over the whole run, so a tap's clicks are the difference
                // between the counts before and after it.
                var before = output.Started.Count(v => v.Clip == click);
                host.Click(button);
                var clicks = output.Started.Count(v => v.Clip == click) - before;
                tapped.Add(button);
                // Faults are collected instead of asserted here, so one run names all the buttons
                // concerned.
                if (clicks != 1)
                    wrong.Add($"{button}: {clicks} clicks");
            }
        }

        Assert.Empty(wrong);
        // An empty list of faults would also result if nothing had been tapped; these known
        // buttons prove that the loop did its work.
        Assert.Contains("Canvas/State_Main/Start", tapped);
        Assert.Contains("Canvas/Popup_Settings/Window/Rows/Music/Control/Toggle", tapped);
        Assert.Contains("Canvas/Popup_Pause/Window/Settings", tapped);
    }

    // Opens the screen (or the popup over the main menu) afresh and lets it settle.
    private static GameState Open(HeadlessHost host, Type type)
    {
        GameManager.ClosePopup(true);
        // A screen tapped earlier may have left the time scale changed, and the settling time
        // below should run at normal speed.
        Time.TimeScale = 1f;
        var isPopup = type.Name.StartsWith("Popup_", StringComparison.Ordinal);
        // The screen type is known only at run time, so the generic method is built by reflection.
        // The parameter count picks the overload, and Single throws if that stops being unique.
        var open = typeof(GameManager).GetMethods(BindingFlags.Public | BindingFlags.Static)
            .Single(m => m.Name == "OpenState" && m.GetParameters().Length == 1);
        var state = (GameState)open.MakeGenericMethod(isPopup ? typeof(State_Main) : type).Invoke(null, [true])!;
        if (isPopup)
        {
            var popup = typeof(GameManager).GetMethods(BindingFlags.Public | BindingFlags.Static)
                .Single(m => m.Name == "OpenPopup" && m.GetParameters().Length == 0);
            host.Step();
            state = (GameState)popup.MakeGenericMethod(type).Invoke(null, null)!;
        }
        host.StepSeconds(2f);
        return state;
    }

    /// <summary>
    /// A button counts as reachable if the topmost hit at its centre belongs to it. A hit on its
    /// label climbs to the button, while a button under another object drops out.
    /// </summary>
    private static List<string> ReachableButtons(GameState state)
    {
        var paths = new List<string>();
        var pointer = Runtime.Current!.Pointer;
        foreach (var button in state.GetComponentsInChildren<Button>())
        {
            if (!button.IsActiveAndEnabled || !button.IsInteractable())
                continue;
            var hit = pointer.HitTest(HeadlessHost.ScreenCenterOf(button.SceneObject));
            var reached = hit == null ? null : hit.GetComponentInParent<Button>();
            if (reached == button)
                paths.Add(PathOf(button.Transform));
        }
        return paths;
    }

    /// <summary>
    /// Builds the path from the root down, as in "Canvas/State_Main/Start", the form that Click
    /// takes.
    /// </summary>
    private static string PathOf(Transform t) => t.Parent is null ? t.SceneObject.Name : PathOf(t.Parent) + "/" + t.SceneObject.Name;
}
