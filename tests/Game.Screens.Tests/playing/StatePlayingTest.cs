/*
 * Drives the gameplay screen headless from key, click and drag down to what it shows, reports and
 * hands over. Tests open it through PlayingRun, then either send input through the host or raise a
 * player state such as Dying, Lost or Finished, and check the screen, the time scale, the popup
 * stack and the recorded analytics. Much of the input is static (Config, Profile, PlayInfo,
 * Segment), so it is set before the event that reads it. Hooks such as onLosed and onWin receive a
 * callback that closes the screen, and the screen stays until it is called.
 */
using System.Globalization;
using Corvane;
using Engine;
using Zemi;
using Mode = Zemi.Info.Level.Mode;
using S = Player.HandSign;
using Game.Tests.Support;

namespace Game.Tests.Screens.Playing;

public class StatePlayingTest : IDisposable
{
    /// <summary>
    /// At this profile level Wind and Lightning can be tapped too; tests about locks or first steps
    /// lower the level before they open the screen.
    /// </summary>
    private readonly PlayingRun _run = new(profileLevel: 10);

    public void Dispose() => _run.Dispose();

    private HeadlessHost Host => _run.Host;

    /// <summary>A key press: the key frame queues the tap, the next frame delivers it.</summary>
    private void Press(Key key)
    {
        Host.PressKey(key);
        Host.Step(2);
    }

    [Fact]
    public void Keys_one_to_five_tap_the_buttons_in_their_on_screen_order()
    {
        // An order unlike the signs' own numbering shows that a key picks a place while
        // buttonSequence stores the sign: key 1 gives Lightning, "4", and keys 3 and 5 give Fire
        // and Water, "01".
        Config.Gameplay.handSignsOrder = [S.Lightning, S.Wind, S.Fire, S.Earth, S.Water];
        var state = _run.Open(level: 2);
        Assert.NotNull(Host.Scene.Find(PlayingRun.ButtonAt(0, S.Lightning)));
        Assert.NotNull(Host.Scene.Find(PlayingRun.ButtonAt(4, S.Water)));

        Press(Key.Alpha1);
        Assert.Equal("4", state.buttonSequence);
        // Tapping the one chosen sign again takes it back, so the sequence returns to empty
        // instead of becoming "44".
        Press(Key.Alpha1);
        Assert.Equal("", state.buttonSequence);
        Press(Key.Alpha3);
        Press(Key.Alpha5);
        Assert.Equal("01", state.buttonSequence);
        Host.StepSeconds(1.1f);
        Assert.Equal("", state.buttonSequence);
    }

    [Fact]
    public void A_pair_whose_jutsu_is_locked_says_what_unlocks_it()
    {
        var state = _run.Open(level: 2);
        var laser = Factory.Upgrades.GetSkill(Jutsu.JutsuType.FireLaser)!;
        // Level -1 marks the skill as locked; Fire with Wind is the pair that asks for it, while
        // Fire with Water below must leave the note hidden.
        Zemi.Profile.SetSkillLevel((int)Jutsu.JutsuType.FireLaser, -1);
        Host.Click(PlayingRun.ButtonAt(0, S.Fire));
        Host.Click(PlayingRun.ButtonAt(1, S.Water));
        Assert.False(state.note!.SceneObject.ActiveInHierarchy);
        // The first pair has to run out, and its buttons be enabled again, before the second pair
        // can be tapped.
        Host.StepSeconds(Config.Gameplay.delayAfterSecondHandSign + 0.1f);
        state.Signs!.EnableButtons();

        Host.Click(PlayingRun.ButtonAt(0, S.Fire));
        Host.Click(PlayingRun.ButtonAt(2, S.Wind));
        Assert.True(state.note.SceneObject.ActiveInHierarchy);
        Assert.Equal(State_Playing.LockedNote(laser), state.note.text);
        Assert.Contains(laser.jutsuName, state.note.text);
        Host.StepSeconds(State_Playing.NoteSeconds + 0.1f);
        Assert.False(state.note.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_struck_ninja_hides_the_controls_reddens_the_view_and_stops_the_game_for_a_beat()
    {
        var state = _run.Open(level: 2);
        Assert.False(state.deathVignette!.ActiveSelf);
        Assert.NotNull(state.deathVignette.GetComponent<Image>()!.sprite);
        _run.Player.Raise(Player.StateMode.Dying);
        Assert.True(state.deathVignette.ActiveInHierarchy);
        // The vignette is itself a child of the screen, so it is left out of the check; the
        // child's name is passed along to tell which one stayed visible.
        Assert.All(state.Transform.Children.Where(c => c.SceneObject != state.deathVignette), c => Assert.False(c.SceneObject.ActiveSelf, c.Name));
        Assert.Null(Host.Scene.Find(PlayingRun.ButtonAt(0, S.Fire)));
        Assert.Equal(State_Playing.HitStopTimeScale, Time.TimeScale);
        // StepSeconds counts frame time, not scaled game time, so the hit stop must end by real
        // time even while the game is held.
        Host.StepSeconds(State_Playing.HitStopSeconds + 0.05f);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_death_beat_under_the_upgrade_offer_gives_back_the_offers_slow_motion_and_no_answer_resumes_full_speed()
    {
        _run.Open(level: 2);
        // The offer sets its slow motion before the death sets its own scale, so the end of the
        // beat must bring back the offer's scale and not plain 1; only the answer does that.
        Popup_StartUpgrade.OpenUnlock(Jutsu.JutsuType.FireLaser, _ => { });
        Host.Step(2);
        _run.Player.Raise(Player.StateMode.Dying);
        Host.StepSeconds(State_Playing.HitStopSeconds + 0.05f);
        Assert.IsType<Popup_StartUpgrade>(GameManager.CurrentPopup);
        Assert.Equal(Popup_StartUpgrade.SlowMotionScale, Time.TimeScale);

        Host.Click("Canvas/Popup_StartUpgrade/Window/No");
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_first_level_teaches_looking_after_the_first_jutsu_until_the_player_drags()
    {
        var state = _run.Open(level: 1);
        Host.Step();
        Assert.False(state.lookTutorial!.ActiveSelf);
        // Fire and Water complete the first jutsu, and that is what brings up the look lesson;
        // opening the level alone does not.
        Host.Click(PlayingRun.ButtonAt(0, S.Fire));
        Host.Click(PlayingRun.ButtonAt(1, S.Water));
        Host.Step();
        Assert.True(state.lookTutorial.ActiveInHierarchy);

        // Screen Y grows downwards, so the drag starts above the centre; its length is multiplied
        // by the canvas scale to stay 160 canvas units at any window size.
        var centre = HeadlessHost.ScreenCenterOf(state.controller!.SceneObject) + new System.Numerics.Vector2(0f, -120f);
        Host.Drag(centre, centre + new System.Numerics.Vector2(160f * Engine.Screen.CanvasScale, 0f));
        Host.Step();
        Assert.False(state.lookTutorial.ActiveSelf);
    }

    [Fact]
    public void A_drag_over_the_look_area_turns_the_ninja_right_and_up_but_a_drag_on_a_button_does_not()
    {
        // Two nested objects stand in for the ninja's rig, so that yaw and pitch can be read
        // separately.
        var yaw = new SceneObject("Yaw", parent: _run.Player.Transform);
        var pitch = new SceneObject("Pitch", parent: yaw.Transform);
        _run.Player.horizontalParent = yaw.Transform;
        _run.Player.verticalParent = pitch.Transform;
        var state = _run.Open(level: 2);
        var centre = HeadlessHost.ScreenCenterOf(state.controller!.SceneObject);

        Host.Drag(centre, centre + new System.Numerics.Vector2(120f, -60f));
        var turnedRight = yaw.Transform.LocalEulerAngles.Y;
        var lookedUp = pitch.Transform.LocalEulerAngles.X;
        Assert.InRange(turnedRight, 1f, 180f);
        // Looking up is a negative pitch, and Euler angles wrap into 0 to 360: a turn of -20
        // degrees reads as 340, hence the upper half of the range.
        Assert.InRange(lookedUp, 180f, 359f);

        var button = HeadlessHost.ScreenCenterOf(Host.Scene.Find(PlayingRun.ButtonAt(0, Config.Gameplay.handSignsOrder[0]))!);
        // This drag begins on a sign button, which takes the pointer, so the yaw must equal the
        // earlier value to three decimals.
        Host.Drag(button, button + new System.Numerics.Vector2(20f, 0f));
        Assert.Equal(turnedRight, yaw.Transform.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void A_key_on_a_locked_sign_is_swallowed_by_its_lock()
    {
        // The lock follows the profile level and not the level being played: the same level 2
        // accepts Wind at profile level 10.
        Infrastructure.Profile.Level = 1;
        var state = _run.Open(level: 2);
        Press(Key.Alpha3);
        Assert.Equal("", state.buttonSequence);
        // A key for an open sign still works afterwards, so the lock swallowed one tap and did not
        // block the keyboard.
        Press(Key.Alpha2);
        Assert.Equal("1", state.buttonSequence);
    }

    [Fact]
    public void Pause_stops_game_time_while_the_popup_still_moves_in_and_escape_resumes()
    {
        // The screen only asks to leave through this hook; the test wires in the pause popup and
        // passes on the answer callback.
        PlayInfo.onLeave = answer => Popup_Pause.Pause(answer);
        var state = _run.Open(level: 2);
        Press(Key.Alpha1);
        Press(Key.Alpha2);
        Press(Key.P);
        var popup = Assert.IsType<Popup_Pause>(GameManager.CurrentPopup);
        Assert.Equal(0f, Time.TimeScale);

        var gameTime = Time.GameTime;
        Host.StepSeconds(2f);
        Assert.Equal(gameTime, Time.GameTime);
        // Two seconds would normally clear a finished pair, so the kept "01" shows that the
        // clearing timer runs on game time, which stands still here.
        Assert.Equal("01", state.buttonSequence);
        var window = popup.SceneObject.Transform.Find("Window")!.SceneObject.GetComponent<UiShowHide>()!;
        // The popup's own animation must run on unscaled time; on game time it would stay at its
        // start and never become visible.
        Assert.True(window.timer >= 1f);
        Assert.Equal(1f, window.canvasGroup!.alpha);

        // A second P while paused must not stack another popup.
        Press(Key.P);
        Assert.Single(GameManager.stateStack);

        Host.PressKey(Key.Escape);
        Host.Step();
        Assert.Empty(GameManager.stateStack);
        Assert.Equal(1f, Time.TimeScale);
        // With time running again the held-back clearing goes on, and the pair is gone after 1.1
        // s.
        Host.StepSeconds(1.1f);
        Assert.Equal("", state.buttonSequence);
        Assert.Same(state, GameManager.CurrentState);
    }

    [Fact]
    public void Home_in_the_pause_goes_back_to_the_main_menu_with_time_running()
    {
        PlayInfo.onLeave = answer => Popup_Pause.Pause(answer);
        _run.Open(level: 2);
        Host.Click("Canvas/State_Playing/Pause");
        Assert.IsType<Popup_Pause>(GameManager.CurrentPopup);
        // Gives the pause window time to move in before its button is clicked.
        Host.StepSeconds(1.2f);
        Host.Click("Canvas/Popup_Pause/Window/Home");
        // Leaving from the pause has to restore the time scale as well, or the menu would open
        // frozen.
        Assert.Equal(1f, Time.TimeScale);
        Assert.IsType<State_Main>(GameManager.CurrentState);
        Assert.Empty(Host.Problems);
    }

    [Fact]
    public void A_campaign_loss_reports_the_level_end_then_hands_over_to_the_controller()
    {
        var segments = new[] { AddSegment(0), AddSegment(3) };
        Segment.currentSegmentIndex = 1;
        // Progress is the share of enemies no longer in the segments: 3 of 12 remain, so (12 - 3)
        // / 12 gives 75. The segment index is reported counting from one, so 1 becomes "2".
        PlayInfo.level.totalSegmentEnemy = 12;
        // Each of the 20 jutsu slots becomes one item in the report: the used slot 1 gives its id
        // and count, "BX3,", and the others "0,".
        PlayInfo.records.jutsuEventId[1] = "BX";
        PlayInfo.records.jutsuUsed[1] = 3;
        PlayInfo.records.powerUp = 2;
        Action? close = null;
        PlayInfo.onLosed = c => close = c;
        _run.Open(level: 5);
        // Set after Open and with no frame stepped before the loss, so the reported duration is
        // 12.5 s.
        PlayInfo.level.startLevelTime = Time.GameTime - 12.5f;

        _run.Player.Raise(Player.StateMode.Lost);

        var pairs = _run.Pairs("level_end");
        var jutsus = string.Concat(Enumerable.Range(0, 20).Select(i => i == 1 ? "BX3," : "0,"));
        // The order of the pairs is checked too: six common ones, the duration at index 6, then
        // the campaign's own four.
        Assert.Equal(new[]
        {
            ("level", "5"), ("level_name", "campaign"), ("success", "lose"), ("Mode", "campaign"), ("Level", "5"),
            ("Result", "lose"),
        }, pairs.Take(6));
        Assert.Equal(12.5f, float.Parse(pairs[6].Value, CultureInfo.InvariantCulture), 3);
        Assert.Equal(new[] { ("PowerUp", "2"), ("Jutsus", jutsus), ("Segment", "2"), ("Progress", "75") }, pairs.Skip(7).Take(4));
        Assert.Contains(pairs, p => p.Key == "session_number");
        // The two events go to different providers: the detailed level_end to one, and the short
        // level_finish, with just the level number, to the other.
        Assert.Equal("firebase", _run.Analytics.Events.Single(e => e.Name == "level_end").Providers);
        var finish = _run.Analytics.Events.Single(e => e.Name == "level_finish");
        Assert.Equal(("yandex", "{\"level_number\":5}"), (finish.Providers, finish.Json));

        Assert.False(PlayInfo.player.hasWonLastLevel);
        Assert.NotNull(close);
        // The listener decides when the lost screen goes away; calling the callback it was given
        // leads to the main menu.
        close!();
        Assert.IsType<State_Main>(GameManager.CurrentState);
        Assert.NotEmpty(segments);
    }

    [Theory]
    [InlineData(Mode.Campaign, 1)]
    [InlineData(Mode.Challenging, 2)]
    public void A_win_uses_up_a_charge_of_every_power_up_except_in_a_challenge(Mode mode, int chargesLeft)
    {
        Zemi.Profile.SetPowerUp(0, 2);
        Zemi.Profile.SetPowerUp(3, 2);
        PlayInfo.level.totalSegmentEnemy = 8;
        PlayInfo.challengeInfo.currentWave = 3;
        // In a challenge the progress comes from the kills: 2 of 8 gives 25.
        PlayInfo.challengeInfo.enemyKilled = 2;
        var won = 0;
        // The close callback is dropped, so the screen stays open and only the number of wins is
        // counted.
        PlayInfo.onWin = _ => won++;
        _run.Open(level: 4, mode);

        _run.Player.Raise(Player.StateMode.Finished);

        Assert.Equal(1, won);
        Assert.True(PlayInfo.player.hasWonLastLevel);
        Assert.Equal(chargesLeft, Zemi.Profile.GetPowerUp(0));
        Assert.Equal(chargesLeft, Zemi.Profile.GetPowerUp(3));
        var pairs = _run.Pairs("level_end");
        Assert.Contains(("success", "win"), pairs);
        // Skips the seven leading pairs plus PowerUp and Jutsus; in a challenge Wave takes the
        // place that Segment has in a campaign.
        if (mode == Mode.Challenging)
            Assert.Equal(new[] { ("Wave", "3"), ("Progress", "25") }, pairs.Skip(9).Take(2));
    }

    [Fact]
    public void Each_screen_reports_the_end_once_and_a_closed_one_no_more_after_a_revive()
    {
        var closes = new List<Action>();
        PlayInfo.onLosed = closes.Add;
        PlayInfo.onWin = closes.Add;
        _run.Open(level: 3);
        _run.Player.Raise(Player.StateMode.Playing);
        _run.Player.Raise(Player.StateMode.Lost);
        // The same screen gets the loss twice and must report it once.
        _run.Player.Raise(Player.StateMode.Lost);
        Assert.Single(_run.Analytics.Named("level_end"));

        closes[0]();
        // Leaving went through the main menu, which builds a fresh game; this one stays a stand-in's.
        _run.Host.Step();
        NinjaRun.ClearMenuLevel();
        // The new screen has to listen to the same player as the closed one; otherwise a leftover
        // subscription of the closed screen would go unnoticed.
        Playground.player = _run.Player;
        PlayInfo.onLosed = closes.Add;
        PlayInfo.onWin = closes.Add;
        _run.Open(level: 3);
        _run.Player.Raise(Player.StateMode.Finished);
        // One report from each screen makes two; a third would mean that the closed screen still
        // reacts to the player.
        Assert.Equal(2, _run.Analytics.Named("level_end").Count());
        Assert.Equal(2, closes.Count);
    }

    [Fact]
    public void The_share_button_reports_and_shares_a_screenshot_with_a_caption_and_the_store_link_saved_into_the_pictures()
    {
        var state = _run.Open(level: 6);
        Host.Click("Canvas/State_Playing/Screenshot");
        Host.StepSeconds(0.5f);
        // With no captions left, the second share has to fall back to DefaultShareCaption.
        state.shareDescs = [];
        Host.Click("Canvas/State_Playing/Screenshot");
        Host.StepSeconds(0.5f);
        var plugin = NimbrelBridge.Desktop.DesktopPlugin.Current!;
        // The plugin's work must be finished before its calls and the saved files are read.
        plugin.WaitIdle();

        var picture = Path.Combine(Host.Runtime.Paths.DataFolder, Core.GameName + ".png");
        var prefix = "Sharing.shareFile(" + picture + ", ";
        // Cuts the fixed start and the closing bracket off each recorded call, which leaves the
        // shared text.
        var shared = plugin.Calls.Where(c => c.StartsWith(prefix, StringComparison.Ordinal)).Select(c => c[prefix.Length..^1]).ToList();
        Assert.Equal(2, shared.Count);
        // The link is the last line, so the text is split at its last line break; a caption may
        // hold breaks of its own.
        var (caption, url) = (shared[0][..shared[0].LastIndexOf('\n')], shared[0][(shared[0].LastIndexOf('\n') + 1)..]);
        // Compared with the captions of the loaded template, because the open screen's own list
        // was emptied above.
        Assert.Contains(caption, Resources.Load<State_Playing>("States/State_Playing")!.shareDescs);
        Assert.Equal(state.shareUrl, url);
        Assert.StartsWith("https://", url);
        Assert.Equal(State_Playing.DefaultShareCaption + "\n" + state.shareUrl, shared[1]);
        Assert.EndsWith("(Playing Hand Sign Ninja)", State_Playing.DefaultShareCaption);
        var pairs = _run.Analytics.Named("ScreenShare").First();
        Assert.StartsWith("{\"LevelNumber\":\"6\",\"Mode\":\"campaign\",", pairs);
        Assert.Contains("\"session_number\":", pairs);

        // The desktop keeps each shared picture, with its caption beside it, and says where.
        var saved = Path.Combine(Host.Runtime.Paths.PicturesFolder, Core.GameName + "-2.png");
        Assert.True(File.Exists(saved));
        Assert.Equal(shared[1] + "\n", File.ReadAllText(Path.ChangeExtension(saved, ".txt")));
        Assert.Contains(Host.LogLines, l => l.Message.EndsWith("Saved the shared picture to " + saved, StringComparison.Ordinal));
        Host.Step();
        // The toast still tells of the first picture, "-1", although the second is already saved,
        // so the messages are shown in turn and a later one does not replace the current one.
        Assert.StartsWith("Saved to " + Path.Combine(Host.Runtime.Paths.PicturesFolder, Core.GameName + "-1.png"),
            Host.Scene.Find(NimbrelBridge.Desktop.DesktopToast.ObjectName)!.GetComponent<NimbrelBridge.Desktop.DesktopToast>()!.Current);
        // The helpers that take the screenshots must be gone once both shares are done.
        Assert.Empty(Host.Scene.FindAll<Infrastructure.Utils.ShareScreenshoter>());
        Assert.Empty(Host.Problems);
    }

    [Fact]
    public void On_level_one_the_hands_point_at_the_first_two_places_until_the_first_pair()
    {
        // The hands are tied to a beginner's profile as well as to level one, so the level is
        // lowered before the screen opens.
        Infrastructure.Profile.Level = 1;
        var state = _run.Open(level: 1);
        var first = state.firstTutorial!;
        var second = state.secondTutorial!;
        Assert.True(first.ActiveSelf && state.firstTutorialText!.ActiveSelf);
        Assert.False(second.ActiveSelf || state.secondTutorialText!.ActiveSelf);
        Assert.Equal(((RectTransform)state.buttonPlaces[0]).anchoredPosition3D, first.RectTransform!.anchoredPosition3D);
        // The second hand already stands at its place while hidden, so the first tap only has to
        // switch which one is shown.
        Assert.Equal(((RectTransform)state.buttonPlaces[1]).anchoredPosition3D, second.RectTransform!.anchoredPosition3D);

        Press(Key.Alpha1);
        Assert.False(first.ActiveSelf || state.firstTutorialText.ActiveSelf);
        Assert.True(second.ActiveSelf && state.secondTutorialText.ActiveSelf);
        Press(Key.Alpha2);
        Assert.False(second.ActiveSelf || state.secondTutorialText.ActiveSelf);
        // The finished pair ends the lesson for good on this screen, while its two signs still
        // count as a normal sequence.
        Assert.False(state.showTutorial);
        Assert.Equal("01", state.buttonSequence);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void The_hostage_tutorial_shows_on_its_level_only_and_a_tap_puts_it_away(int level, bool shown)
    {
        var state = _run.Open(level);
        // A sign tap comes first to show that it does not put the hostage lesson away; only the
        // click on the lesson itself does.
        Press(Key.Alpha1);
        Assert.False(state.firstTutorial!.ActiveSelf || state.secondTutorial!.ActiveSelf);
        var tutorial = state.hostageTutorial!.SceneObject;
        Assert.Equal(shown, tutorial.ActiveSelf);
        if (!shown)
            return;
        Host.Click("Canvas/State_Playing/HostageTutorial");
        Assert.False(tutorial.ActiveSelf);
    }

    /// <summary>
    /// Appends to the static Segment.all, so the order of calls gives the index that
    /// currentSegmentIndex refers to; the enemies added are those still left when progress is
    /// worked out.
    /// </summary>
    private static Segment AddSegment(int enemies)
    {
        var segment = new SceneObject("Segment").AddComponent<Segment>();
        for (var i = 0; i < enemies; i++)
            segment.enemies.Add(new SceneObject("Enemy").AddComponent<Enemy>());
        Segment.all.Add(segment);
        return segment;
    }
}
