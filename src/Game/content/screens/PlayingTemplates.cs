/*
 * Builds the play-screen interface in code. A startup hook registers deferred sprites and builder
 * methods with the resource system under string paths, and the builders later fetch them back
 * through Resources.Load with those paths. The playing-screen builder creates a root, calls one
 * helper per screen region, and each helper stores its widgets in fields of State_Playing.
 * Hand-sign buttons and jutsu hints are templates of their own, linked by path: the screen refers
 * to the sign, the sign to the hint. Child order matters throughout, because later siblings draw
 * over earlier ones.
 */
using System.Numerics;
using Corvane;
using Engine;
using Engine.Painting;

namespace Ninja.Content;

/// <summary>
/// The playing screen and the pieces of the hand-sign row (the pause popup is built in
/// PauseTemplate.cs), laid out for a 16:9 window: pause top-left, share top-right, level and wave banner top-centre, power-ups down the
/// right edge, and the five big element buttons along the bottom with their hints above them.
/// </summary>
public static partial class PlayingTemplates
{
    /// <summary>
    /// This path and the next are used twice, once to register a builder and once to load its
    /// result, so both uses must go through the constant. The sprite paths below work the same way.
    /// </summary>
    public const string HandSignPath = "Ui/HandSign";
    public const string JutsuHintPath = "Ui/JutsuHint";
    public const string TutorialHandSprite = "Icons/TutorialHand";
    public const string DeathVignetteSprite = "Icons/DeathVignette";
    public const string TargetRingSprite = "Icons/TargetRing";
    public const string ThreatArrowSprite = "Icons/ThreatArrow";
    /// <summary>
    /// Size of the arrow pool made up front in BuildTargetMarks. UiTargetMarks receives exactly
    /// this many markers.
    /// </summary>
    private const int ThreatArrows = 6;

    /// <summary>
    /// Sizes here are canvas units. A 140 button on a 172 pitch leaves a gap of 32 between
    /// neighbours, and SignButtonSize / 2 also serves as the corner radius that turns the sign, its
    /// veil and its lock into circles.
    /// </summary>
    private const float SignButtonSize = 140f;
    private const float SignSpacing = 172f;
    private const float SignRowHeight = 330f;
    /// <summary>
    /// Distance from the bottom of the row to the centre of a button. With 140 buttons, they span
    /// from 26 to 166 above the row's bottom edge. ControlsBottom uses the same constant, so the
    /// band kept clear for target marks follows any change here.
    /// </summary>
    private const float SignCentreFromBottom = 96f;
    private const float HintSize = 92f;
    private const float PowerUpSize = 92f;
    private const float PowerUpSpacing = 106f;
    private const float CornerButtonSize = 88f;

    /// <summary>Canvas units from the top of the screen down to below the corner buttons.</summary>
    public const float ControlsTop = 28f + CornerButtonSize + 12f;

    /// <summary>Canvas units from the bottom of the screen up to above the hand-sign buttons.</summary>
    public static float ControlsBottom => 8f + UiKit.BannerInset + SignCentreFromBottom + SignButtonSize / 2f + 12f;

    /// <summary>
    /// Glass and GlassBottom are the top and bottom of one translucent gradient, and are passed
    /// together wherever a glass panel is made.
    /// </summary>
    private static readonly Color Glass = new(0.06f, 0.06f, 0.1f, 0.62f);
    private static readonly Color GlassBottom = new(0.02f, 0.02f, 0.05f, 0.78f);
    private static readonly Color GoldRim = new(1f, 0.82f, 0.35f, 0.9f);
    private static readonly Color CoolDownShade = new(0.03f, 0.03f, 0.07f, 0.72f);

    // Painted once per process, when first drawn: nothing repaints them, so every run can share the pixels.
    private static readonly Sprite _tutorialHand = Sprite.Deferred("TutorialHand", 128, 128, PaintTutorialHand);
    /// <summary>
    /// The width and height given here repeat the size constant inside the matching paint method,
    /// as they do for the other deferred sprites. Change both together.
    /// </summary>
    private static readonly Sprite _vignette = Sprite.Deferred("DeathVignette", 128, 128, PaintVignette);
    private static readonly Sprite _targetRing = Sprite.Deferred("TargetRing", 96, 96, PaintTargetRing);
    private static readonly Sprite _threatArrow = Sprite.Deferred("ThreatArrow", 64, 64, PaintThreatArrow);

    /// <summary>
    /// Needs Runtime.Current to be set already, since it is dereferenced at once. Templates are
    /// registered as methods, not as built objects, so nothing is constructed here. The sprite
    /// paths must be registered before a builder runs, because Marker, TutorialHand, LookTutorial
    /// and Vignette load their sprites by those paths.
    /// </summary>
    [StartupHook(-999)]
    internal static void Register()
    {
        var resources = Runtime.Current!.Resources;
        resources.RegisterAsset(TutorialHandSprite, _tutorialHand);
        resources.RegisterAsset(DeathVignetteSprite, _vignette);
        resources.RegisterAsset(TargetRingSprite, _targetRing);
        resources.RegisterAsset(ThreatArrowSprite, _threatArrow);
        resources.RegisterTemplate("States/State_Playing", BuildPlaying);
        resources.RegisterTemplate("States/Popup_Pause", BuildPause);
        resources.RegisterTemplate(HandSignPath, BuildHandSign);
        resources.RegisterTemplate(JutsuHintPath, BuildJutsuHint);
    }

    // ---- the playing screen -----------------------------------------------------------------

    private static SceneObject BuildPlaying()
    {
        // The order of the calls below sets the layering: look area at the back, then target
        // marks, top bar, power-ups, sign row, hostage panel, vignette and coins. Moving a call
        // changes what covers what, and for elements that catch touches also which one gets the
        // tap.
        var root = UiKit.Screen("State_Playing");
        var state = root.AddComponent<State_Playing>();
        state.keys = root.AddComponent<HandSignKeys>();
        state.controller = AddLookArea(root.Transform);
        state.targetMarks = BuildTargetMarks(root.Transform);

        BuildTopBar(root.Transform, state);
        BuildPowerUps(root.Transform, state);
        BuildSignRow(root.Transform, state);
        BuildHostageTutorial(root.Transform, state);
        // Lies above the controls, which still work because the vignette image has touch catching
        // turned off.
        state.deathVignette = Vignette(root.Transform, "DeathVignette").SceneObject;

        // The coins picked up in this level, left of the share button; last, so coins fly over the buttons.
        var coins = Screens.CounterTemplates.Coins(root.Transform, "Coins", UiCoinsPresenter.SourceType.PlayingGrabbed, new Vector2(190, 56));
        // Positions are centres measured from the anchor, with y growing downwards. A centre at
        // -228 and a width of 190 put the right edge at -133. The share button's left edge is at
        // -28 - 88 = -116, so 17 units stay between them.
        coins.RectTransform!.Place(new Vector2(1f, 0f), new Vector2(190, 56), new Vector2(-228, 66));
        Shows(coins.SceneObject, new Vector3(0, -1, 0), 0.1f);

        state.shareDescs =
        [
            "Two hand signs and the whole village bowed. Beat my ninja if you can!",
            "Fire, water, lightning: I sealed them all. Your turn, apprentice!",
        ];
        // The link is derived from the running app's identifier, so it changes along with that
        // identifier.
        state.shareUrl = "https://play.google.com/store/apps/details?id=" + App.Info.Identifier;
        return root;
    }

    /// <summary>The full-screen touch area behind every button; its drags turn the ninja's view.</summary>
    private static PlayerInputController AddLookArea(Transform root)
    {
        var area = new SceneObject("LookArea", rect: true, parent: root);
        area.RectTransform!.Stretch();
        // Fully transparent: it shows nothing but gives the area a graphic covering the whole
        // screen. It has to be the first child of the root, or it would lie over the controls and
        // take their drags and taps.
        area.AddComponent<Image>().color = Color.Clear;
        return area.AddComponent<PlayerInputController>();
    }

    /// <summary>The ring on the aimed enemy and the edge arrows for enemies out of view; they catch no touches.</summary>
    private static UiTargetMarks BuildTargetMarks(Transform root)
    {
        var holder = new SceneObject("TargetMarks", rect: true, parent: root);
        holder.RectTransform!.Stretch();
        var marks = holder.AddComponent<UiTargetMarks>();
        // These two limits tell the marks which strips belong to the controls. The top one is 28 +
        // 88 + 12 = 128. The bottom one is 8 + 96 + 70 + 12 = 186, plus the banner inset.
        marks.clearTop = ControlsTop;
        marks.clearBottom = ControlsBottom;
        marks.mark = Marker(holder.Transform, "Target", TargetRingSprite, 96f);
        var arrows = new RectTransform[ThreatArrows];
        // The arrows are made once here and start hidden, as Marker leaves them inactive. They
        // come after the aimed-enemy ring among the children, so an arrow draws over the ring
        // where they meet.
        for (var i = 0; i < arrows.Length; i++)
            arrows[i] = Marker(holder.Transform, "Threat" + i, ThreatArrowSprite, 64f);
        marks.arrows = arrows;
        return marks;
    }

    /// <summary>
    /// Makes an inactive, square image for the aimed-enemy ring or a threat arrow. It is anchored
    /// at the parent's top-left corner, so its position is a plain offset from that corner, and it
    /// returns the RectTransform because that is what the owner stores.
    /// </summary>
    private static RectTransform Marker(Transform parent, string name, string sprite, float size)
    {
        var o = new SceneObject(name, rect: true, parent: parent);
        o.RectTransform!.Place(Vector2.Zero, new Vector2(size, size), Vector2.Zero);
        var image = o.AddComponent<Image>();
        image.sprite = Resources.Load<Sprite>(sprite);
        image.catchesTouches = false;
        o.SetActive(false);
        return o.RectTransform;
    }

    /// <summary>
    /// Creates the pause button, share button and level banner, then the challenge banner below
    /// them. The delays of 0, 0.05 and 0.1 passed to Shows stagger the entrance: banner first, then
    /// pause, then share.
    /// </summary>
    private static void BuildTopBar(Transform root, State_Playing state)
    {
        var pause = RoundButton(root, "Pause", "Pause", CornerButtonSize);
        // Place takes the centre, so half the button is added to the margin: 28 + 88 / 2 = 72 from
        // the left and from the top. The share button mirrors this with -72 from the right edge.
        pause.RectTransform!.Place(Vector2.Zero, new Vector2(CornerButtonSize, CornerButtonSize), new Vector2(28 + CornerButtonSize / 2, 28 + CornerButtonSize / 2));
        state.pauseButton = pause.SceneObject.AddComponent<UiPauseButton>();
        KeyCap(pause.Transform, "Key", "P", new Vector2(1, 1), new Vector2(-4, -4));
        Shows(pause.SceneObject, new Vector3(0, -1, 0), 0.05f);

        var share = RoundButton(root, "Screenshot", "Share", CornerButtonSize);
        share.RectTransform!.Place(new Vector2(1, 0), new Vector2(CornerButtonSize, CornerButtonSize), new Vector2(-28 - CornerButtonSize / 2, 28 + CornerButtonSize / 2));
        state.screenshot = share;
        Shows(share.SceneObject, new Vector3(0, -1, 0), 0.1f);

        var banner = UiKit.Panel(root, "LevelBanner", Glass, 26f, GlassBottom);
        banner.outlineWidth = 2f;
        banner.outlineColor = GoldRim;
        banner.catchesTouches = false;
        // The banner is 58 high, so a centre at 28 + 29 puts its top edge at 28, level with the
        // tops of the corner buttons.
        banner.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(300, 58), new Vector2(0, 28 + 29));
        var level = UiKit.Label(banner.Transform, "Level", "LEVEL 1", 34f, UiKit.Paper);
        level.bold = true;
        level.outlineWidth = 3f;
        level.outlineColor = UiKit.Ink;
        state.levelLabel = level;
        Shows(banner.SceneObject, new Vector3(0, -1, 0), 0f);

        BuildChallengeBanner(root);
    }

    /// <summary>
    /// Builds the wave progress track, the wave label and the countdown, and hands them to a
    /// UiPlayingChallenge on their shared holder. The holder is 90 high and centred at 140, so it
    /// runs from 95 to 185, just under the level banner, which ends at 86.
    /// </summary>
    private static void BuildChallengeBanner(Transform root)
    {
        var banner = new SceneObject("ChallengeBanner", rect: true, parent: root);
        banner.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(560, 90), new Vector2(0, 140));
        var challenge = banner.AddComponent<UiPlayingChallenge>();

        var track = UiKit.Panel(banner.Transform, "WaveProgress", new Color(0.05f, 0.05f, 0.09f, 0.7f), 9f);
        track.outlineWidth = 2f;
        track.outlineColor = new Color(1f, 1f, 1f, 0.35f);
        track.catchesTouches = false;
        track.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(520, 18), new Vector2(0, 9));
        // The marker must be the track's first child.
        var marker = UiKit.Panel(track.Transform, "Marker", UiKit.Gold, 17f, new Color(0.9f, 0.5f, 0.1f));
        marker.outlineWidth = 3f;
        marker.outlineColor = UiKit.Ink;
        marker.catchesTouches = false;
        // Anchored to the left middle of the track with no offset, so the marker's centre starts
        // on the track's left end. At 34 it is larger than the 18-high track and sticks out 8
        // above and below.
        marker.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(34, 34), Vector2.Zero);
        challenge.waveProgressBar = track.SceneObject.AddComponent<UiProgress>();

        var waves = UiKit.Label(banner.Transform, "Waves", "Wave 1/1", 40f, UiKit.Gold);
        waves.bold = true;
        waves.outlineWidth = 4f;
        waves.outlineColor = UiKit.Ink;
        waves.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(520, 56), new Vector2(0, 52));
        challenge.wavesLabel = waves;

        var count = UiKit.Label(banner.Transform, "CountDown", "3", 170f, UiKit.Paper);
        count.bold = true;
        count.outlineWidth = 8f;
        count.outlineColor = UiKit.CrimsonDark;
        // The number hangs far below its 90-high holder: its centre is 95 + 250 = 345 from the top
        // of the screen.
        count.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(320, 230), new Vector2(0, 250));
        // The animated objects in this class get their CanvasGroup, Animator and UiAnimatedPose in
        // this order. Keep the group when changing this one, since its clip fades alpha.
        count.SceneObject.AddComponent<CanvasGroup>();
        var animator = count.SceneObject.AddComponent<Animator>();
        // The clip below is tied to the graph only by the state name, so both use the same
        // constant. Its curve times run from 0 to 1 over the state: the number lands from 1.8
        // times its size, dips to 0.95 at 0.25, settles at 0.4, and fades to 0.2 alpha between 0.8
        // and 1.
        animator.graph = new AnimatorGraph { defaultState = UiPlayingChallenge.CountDownIdleState }
            .State(UiPlayingChallenge.CountDownIdleState, 1f);
        var pose = count.SceneObject.AddComponent<UiAnimatedPose>();
        pose.clips.Add(new UiAnimatedPose.Clip
        {
            state = UiPlayingChallenge.CountDownIdleState,
            scale = new Curve(new Keyframe(0f, 1.8f), new Keyframe(0.25f, 0.95f), new Keyframe(0.4f, 1f), new Keyframe(1f, 1f)),
            alpha = new Curve(new Keyframe(0f, 0f), new Keyframe(0.15f, 1f), new Keyframe(0.8f, 1f), new Keyframe(1f, 0.2f)),
        });
        challenge.countDown = count;
    }

    private static void BuildPowerUps(Transform root, State_Playing state)
    {
        // The enum drives the whole column: one button per value, in value order, with the column
        // height following from the count. A new PowerUpType therefore adds a button by itself,
        // but it also needs a sprite under Icons/ with exactly the member's name.
        var types = Enum.GetValues<PowerUp.PowerUpType>();
        var column = new SceneObject("PowerUps", rect: true, parent: root);
        // The x offset of -30 - 92 / 2 = -76 leaves 30 units between the buttons and the right
        // edge. The y offset sets the column 30 units below the middle of the screen.
        column.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(PowerUpSize + 20, PowerUpSpacing * types.Length), new Vector2(-30 - PowerUpSize / 2, 30));
        column.AddComponent<UiColumnLayout>().spacing = PowerUpSpacing;
        Shows(column, new Vector3(-1, 0, 0), 0.15f);

        var buttons = new List<UiPlayingPowerUp>();
        for (var i = 0; i < types.Length; i++)
        {
            var button = RoundButton(column.Transform, "PowerUp_" + types[i], types[i].ToString(), PowerUpSize);
            // Puts each button in the middle of its own slot: 106 * 0.5 = 53 for the first, 106 *
            // 1.5 = 159 for the second. The column layout is given the same spacing, so the two
            // agree on the pitch.
            button.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(PowerUpSize, PowerUpSize), new Vector2(0, PowerUpSpacing * (i + 0.5f)));
            // Added after RoundButton has made the icon, so the shade covers the icon. It must not
            // catch touches, or it would take the taps meant for the button beneath it.
            var coolDown = Disc(button.Transform, "CoolDown", PowerUpSize - 8, CoolDownShade);
            coolDown.fillMethod = ImageFill.Radial360;
            coolDown.catchesTouches = false;
            var powerUp = button.SceneObject.AddComponent<UiPlayingPowerUp>();
            powerUp.powerUp = types[i];
            powerUp.button = button;
            powerUp.coolDownImage = coolDown;
            buttons.Add(powerUp);
        }
        state.powerUpButtons = buttons.ToArray();
    }

    /// <summary>
    /// Lays out the empty places, key caps, note and tutorials. It creates no sign buttons itself:
    /// State_Playing gets the places and the sign template separately.
    /// </summary>
    private static void BuildSignRow(Transform root, State_Playing state)
    {
        // The row's width of five spacings, and the (i - 2) used below to centre the places, both
        // rest on there being five signs. If HandSignInput.SignCount changes, these numbers have
        // to change with it.
        var row = new SceneObject("HandSigns", rect: true, parent: root);
        // The row stands clear of the advertisement banner along the bottom edge.
        row.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(SignSpacing * 5, SignRowHeight), new Vector2(0, -8 - UiKit.BannerInset), new Vector2(0.5f, 1));
        Shows(row, new Vector3(0, 1, 0), 0.1f);

        var places = new Transform[HandSignInput.SignCount];
        for (var i = 0; i < places.Length; i++)
        {
            var place = new SceneObject("Place" + i, rect: true, parent: row.Transform);
            // For five signs the x offsets are -344, -172, 0, 172 and 344, symmetric about the
            // row's centre. The y offset is negative because the anchor is the row's bottom edge
            // and y grows downwards.
            place.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(SignButtonSize, SignButtonSize), new Vector2((i - 2) * SignSpacing, -SignCentreFromBottom));
            places[i] = place.Transform;
        }
        state.buttonPlaces = places;
        // Loading by path reaches the template registered with BuildHandSign. That template's root
        // stretches to fill its parent, so a sign takes its size from the place that holds it.
        state.handSignButtonTemplate = Resources.Load<HandSign>(HandSignPath);

        // Drawn after the places, so the keys show over the buttons and their locks; bottom-left, clear of the tutorial hand.
        for (var i = 0; i < places.Length; i++)
        {
            var cap = KeyCap(row.Transform, "Key" + (i + 1), (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0.5f, 1), Vector2.Zero);
            // Moves the cap 140 * 0.36 = 50.4 left of and below the button's centre. Key 1 thus
            // ends up at x = -344 - 50.4 = -394.4 and y = -96 + 50.4 = -45.6.
            cap.RectTransform!.anchoredPosition = new Vector2((i - 2) * SignSpacing - SignButtonSize * 0.36f, -SignCentreFromBottom + SignButtonSize * 0.36f);
        }

        var note = UiKit.Label(row.Transform, "Note", "", 28f, UiKit.Gold);
        note.bold = true;
        note.outlineWidth = 3f;
        note.outlineColor = UiKit.Ink;
        note.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(SignSpacing * 5, 44), new Vector2(0, -4));
        state.note = note;

        state.firstTutorial = TutorialHand(row.Transform, "FirstTutorial");
        state.secondTutorial = TutorialHand(row.Transform, "SecondTutorial");
        // Parented to the screen root and not to the row, because it is placed around the middle
        // of the view.
        state.lookTutorial = LookTutorial(root);
        state.firstTutorialText = TutorialCaption(row.Transform, "FirstTutorialText", "Tap a hand sign to begin a jutsu");
        state.secondTutorialText = TutorialCaption(row.Transform, "SecondTutorialText", "Now tap a second sign to cast it!");
    }

    /// <summary>
    /// The entire panel is one button, so a tap on any part of it counts. The icon and texts are
    /// children of that panel, and State_Playing keeps the Button as its handle to the tutorial.
    /// </summary>
    private static void BuildHostageTutorial(Transform root, State_Playing state)
    {
        var panel = UiKit.Panel(root, "HostageTutorial", UiKit.Paper, 28f, new Color(0.9f, 0.84f, 0.7f));
        panel.outlineWidth = 4f;
        panel.outlineColor = UiKit.Ink;
        panel.RectTransform!.Place(new Vector2(0.5f, 0.4f), new Vector2(680, 190), Vector2.Zero);
        var button = panel.SceneObject.AddComponent<Button>();
        button.targetGraphic = panel;
        button.pressScale = 0.97f;

        var icon = Icon(panel.Transform, "Icon", "Hostage", 130f);
        icon.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(130, 130), new Vector2(30 + 65, 0));
        var title = UiKit.Label(panel.Transform, "Title", "Keep the hostages safe!", 32f, UiKit.CrimsonDark);
        title.bold = true;
        // Stretch takes insets in the order left, top, right, bottom. The left inset of 180 clears
        // the icon, which ends at 30 + 130 = 160. In the 190-high panel the title keeps 190 - 22 -
        // 110 = 58 units, and the body and tap lines follow at top insets of 78 and 134.
        title.RectTransform!.Stretch(180, 22, 30, 110);
        var body = UiKit.Label(panel.Transform, "Text", "If an enemy reaches one, the level is lost.", 24f, UiKit.Ink);
        body.RectTransform!.Stretch(180, 78, 30, 56);
        var tap = UiKit.Label(panel.Transform, "Tap", "Tap to go on", 22f, new Color(0.35f, 0.3f, 0.25f));
        tap.RectTransform!.Stretch(180, 134, 30, 18);
        // A zero direction means no slide; the panel only scales between 0.7 and full size when it
        // shows and hides.
        Shows(panel.SceneObject, Vector3.Zero, 0.3f, scale: new Vector3(0.7f, 0.7f, 1f));
        state.hostageTutorial = button;
    }

    // ---- the hand-sign row's pieces ---------------------------------------------------------

    private static SceneObject BuildHandSign()
    {
        // Built without a parent and stretched, as the template is meant to sit in a place. The
        // corner radius below is a fixed half of SignButtonSize, so the disc is round only while
        // the place has that size.
        var root = new SceneObject("HandSign", rect: true);
        root.RectTransform!.Stretch();
        var disc = root.AddComponent<Image>();
        disc.color = new Color(0.16f, 0.15f, 0.22f, 0.92f);
        disc.gradientBottom = new Color(0.05f, 0.05f, 0.09f, 0.95f);
        disc.cornerRadius = SignButtonSize / 2f;
        disc.outlineWidth = 4f;
        disc.outlineColor = GoldRim;
        var button = root.AddComponent<Button>();
        button.targetGraphic = disc;
        button.pressScale = 0.9f;
        // A locked row greys its rims and keeps them opaque: a faded dark disc would read brighter over the sky.
        button.colors.disabledColor = new Color(0.5f, 0.5f, 0.55f, 1f);
        var sign = root.AddComponent<HandSign>();
        sign.jutsuButton = button;

        var icon = Icon(root.Transform, "Icon", "Fire", SignButtonSize - 14f);
        sign.elementIconImage = icon;
        // The array is indexed by the numeric value of Player.HandSign, and the sprite path comes
        // from the member's name. The values must therefore run from 0 to SignCount - 1 without
        // gaps: an undefined value formats as its number and would give a path such as Icons/5.
        sign.elementIcons = new Sprite?[HandSignInput.SignCount];
        for (var i = 0; i < HandSignInput.SignCount; i++)
            sign.elementIcons[i] = Resources.Load<Sprite>("Icons/" + (Player.HandSign)i);

        var hints = new SceneObject("Hints", rect: true, parent: root.Transform);
        // Sits above the button: the centre is 92 / 2 + 22 = 68 above its top edge, leaving a gap
        // of 22. The hint's glow reaches 11 units past the hint on every side, so half of that gap
        // stays free.
        hints.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(HintSize, HintSize), new Vector2(0, -HintSize / 2 - 22));
        sign.jutsuHintParent = hints.Transform;
        sign.jutsuHintTemplate = Resources.Load<JutsuHint>(JutsuHintPath);

        var cancel = Icon(root.Transform, "Cancel", "Close", 54f);
        cancel.RectTransform!.Place(new Vector2(1, 0), new Vector2(54, 54), new Vector2(-14, 14));
        sign.cancelImage = cancel;

        // Busy veil and lock come last so that they cover the icon and cancel mark, with the lock
        // on top of the veil.
        sign.busy = BuildBusy(root.Transform);
        sign.handSignLock = BuildLock(root.Transform);
        return root;
    }

    /// <summary>The locked look over a button: a grey veil, a dark sweep of the time left, and a catcher for refused taps.</summary>
    private static HandSignBusy BuildBusy(Transform button)
    {
        var veil = UiKit.Panel(button, "Busy", new Color(0.42f, 0.43f, 0.48f, 0.62f), SignButtonSize / 2f);
        veil.RectTransform!.Stretch();
        // The veil has to catch touches: a tap then reaches its own Button and not the sign's
        // button below. Press scale 1 and a white pressed colour keep that catcher from reacting
        // visibly like a working button.
        veil.catchesTouches = true;
        var catcher = veil.SceneObject.AddComponent<Button>();
        catcher.targetGraphic = veil;
        catcher.pressScale = 1f;
        catcher.colors.pressedColor = Color.White;
        var sweep = Disc(veil.Transform, "Sweep", SignButtonSize - 8f, new Color(0.02f, 0.02f, 0.05f, 0.66f));
        sweep.fillMethod = ImageFill.Radial360;
        sweep.fillAmount = 0f;
        var busy = veil.SceneObject.AddComponent<HandSignBusy>();
        busy.sweep = sweep;
        // The shake is aimed at the whole sign button, not just the veil. The cast gives null for
        // a plain Transform; BuildHandSign passes a root created with a rect.
        busy.shakeTarget = button as RectTransform;
        // Starts inactive with an empty sweep, so a fresh sign looks ready. The component sits on
        // the same object that is switched off here, so the object must be activated before the
        // veil can show.
        veil.SceneObject.SetActive(false);
        return busy;
    }

    /// <summary>
    /// Builds the cover for a sign that is not yet unlocked, along with its unlock animation. The
    /// cover has its own button, held in lockButton, so taps on a locked sign go there and not to
    /// the sign's jutsuButton.
    /// </summary>
    private static HandSignLock BuildLock(Transform button)
    {
        var overlay = new SceneObject("Lock", rect: true, parent: button);
        overlay.RectTransform!.Stretch();
        var shade = overlay.AddComponent<Image>();
        shade.color = new Color(0.04f, 0.04f, 0.07f, 0.78f);
        shade.cornerRadius = SignButtonSize / 2f;
        shade.outlineWidth = 4f;
        shade.outlineColor = new Color(0.55f, 0.58f, 0.66f, 0.9f);
        var lockButton = overlay.AddComponent<Button>();
        lockButton.targetGraphic = shade;
        lockButton.pressScale = 1f;
        overlay.AddComponent<CanvasGroup>();
        var animator = overlay.AddComponent<Animator>();
        // Once running, the graph waits 1.2, then moves to the unlock state, which lasts 1.4. The
        // event at 0.85 falls on the key where alpha reaches 0 and scale reaches 1.35, so it is
        // raised when the lock has just faded out. Move the event and those keys together.
        animator.graph = new AnimatorGraph { defaultState = "Wait" }
            .State("Wait", 1.2f)
            .State(HandSignLock.UnlockState, 1.4f, false, (0.85f, HandSignLock.UnlockedEvent))
            .OnExit("Wait", HandSignLock.UnlockState);
        // Wait leads on to the unlock state by itself, so an enabled animator would unlock the
        // sign without being asked. It stays off until the unlock is wanted.
        animator.Enabled = false;
        var pose = overlay.AddComponent<UiAnimatedPose>();
        pose.clips.Add(new UiAnimatedPose.Clip
        {
            state = HandSignLock.UnlockState,
            offsetX = Shake(0.55f, 7f),
            scale = new Curve(new Keyframe(0f, 1f), new Keyframe(0.55f, 1.05f), new Keyframe(0.85f, 1.35f), new Keyframe(1f, 1.35f)),
            alpha = new Curve(new Keyframe(0f, 1f), new Keyframe(0.55f, 1f), new Keyframe(0.85f, 0f), new Keyframe(1f, 0f)),
        });
        var handSignLock = overlay.AddComponent<HandSignLock>();
        handSignLock.lockButton = lockButton;
        handSignLock.buttonImage = shade;

        var icon = Icon(overlay.Transform, "Icon", "Lock", 66f);
        icon.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(66, 66), new Vector2(0, -20));
        var label = UiKit.Label(overlay.Transform, "Level", "Level\n1", 22f, UiKit.Paper);
        label.bold = true;
        label.outlineWidth = 2f;
        label.outlineColor = UiKit.Ink;
        label.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(110, 56), new Vector2(0, 34));
        handSignLock.unlockLevelLabel = label;
        return handSignLock;
    }

    /// <summary>
    /// Stacks the hint from back to front: glow, dark disc, jutsu icon, cooldown shade, name, lock
    /// and sparks. The root stretches to the holder it is put in, while the discs have fixed sizes
    /// based on HintSize and stay centred.
    /// </summary>
    private static SceneObject BuildJutsuHint()
    {
        var root = new SceneObject("JutsuHint", rect: true);
        root.RectTransform!.Stretch();
        var hint = root.AddComponent<JutsuHint>();

        // At 92 + 22 = 114 across it is wider than the back disc, so an 11-unit ring of it shows
        // around the edge.
        var glow = Disc(root.Transform, "NoCoolDown", HintSize + 22, new Color(1f, 0.8f, 0.25f, 0.55f));
        glow.outlineWidth = 3f;
        glow.outlineColor = new Color(1f, 0.95f, 0.6f, 0.9f);
        hint.noCoolDownEffect = glow.SceneObject;

        var back = Disc(root.Transform, "Back", HintSize, new Color(0.1f, 0.1f, 0.15f, 0.85f));
        back.outlineWidth = 3f;
        back.outlineColor = UiKit.Paper;
        hint.jutsuImage = Icon(root.Transform, "Icon", "FireLaser", HintSize - 6);

        var coolDown = Disc(root.Transform, "CoolDown", HintSize - 6, CoolDownShade);
        coolDown.fillMethod = ImageFill.Radial360;
        hint.coolDownImage = coolDown;

        var name = UiKit.Label(root.Transform, "Name", "", 21f, UiKit.Paper);
        name.bold = true;
        // Keeps a long jutsu name on one line; the label is only 28 high, with no room for a
        // second.
        name.wrap = false;
        name.outlineWidth = 3f;
        name.outlineColor = UiKit.Ink;
        name.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(190, 28), new Vector2(0, -18));
        hint.jutsuNameLabel = name;

        var lockDisc = Disc(root.Transform, "Lock", HintSize - 6, new Color(0.04f, 0.04f, 0.07f, 0.7f));
        // Disc turns touch catching off, so it must be turned on again for the lock button to
        // receive taps.
        lockDisc.catchesTouches = true;
        var lockButton = lockDisc.SceneObject.AddComponent<Button>();
        lockButton.targetGraphic = lockDisc;
        Icon(lockDisc.Transform, "Icon", "Lock", 48f);
        hint.lockButton = lockButton;

        var sparks = new SceneObject("Sparks", rect: true, parent: root.Transform);
        sparks.RectTransform!.Stretch();
        hint.lockParticle = sparks.AddComponent<UiSparkBurst>();
        return root;
    }

    // ---- tutorials --------------------------------------------------------------------------

    // The hand sits below-right of the place and taps towards its centre.
    private static SceneObject TutorialHand(Transform row, string name)
    {
        var holder = new SceneObject(name, rect: true, parent: row);
        // Uses the same anchor and size as the sign places, so a place's anchored position also
        // fits this holder unchanged.
        holder.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(SignButtonSize, SignButtonSize), Vector2.Zero);
        var hand = new SceneObject("Hand", rect: true, parent: holder.Transform);
        hand.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(110, 110), new Vector2(44, 40));
        var image = hand.AddComponent<Image>();
        image.sprite = Resources.Load<Sprite>(TutorialHandSprite);
        image.catchesTouches = false;
        hand.AddComponent<CanvasGroup>();
        var animator = hand.AddComponent<Animator>();
        animator.graph = new AnimatorGraph { defaultState = "Point" }.State("Point", 0.9f, loop: true);
        var pose = hand.AddComponent<UiAnimatedPose>();
        // Over each loop the hand moves from (10, 12) to (-6, -6) while shrinking to 0.9, holds
        // from 0.45 to 0.6 like a press, then returns. First and last keys are equal, so the loop
        // has no jump.
        pose.clips.Add(new UiAnimatedPose.Clip
        {
            state = "Point",
            offsetX = new Curve(new Keyframe(0f, 10f), new Keyframe(0.45f, -6f), new Keyframe(0.6f, -6f), new Keyframe(1f, 10f)),
            offsetY = new Curve(new Keyframe(0f, 12f), new Keyframe(0.45f, -6f), new Keyframe(0.6f, -6f), new Keyframe(1f, 12f)),
            scale = new Curve(new Keyframe(0f, 1f), new Keyframe(0.45f, 0.9f), new Keyframe(0.6f, 0.9f), new Keyframe(1f, 1f)),
        });
        holder.SetActive(false);
        return holder;
    }

    /// <summary>A caption over the middle of the view and a hand that sweeps side to side; neither catches touches.</summary>
    private static SceneObject LookTutorial(Transform root)
    {
        var holder = new SceneObject("LookTutorial", rect: true, parent: root);
        holder.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(620, 200), new Vector2(0, -40));
        var caption = TutorialCaption(holder.Transform, "Text", "Drag anywhere to look around!");
        // TutorialCaption returns its panel hidden and placed for the sign row. Both are
        // overridden here: the caption is switched on and moved to the top of the holder, and the
        // holder alone decides whether the tutorial shows.
        caption.SetActive(true);
        caption.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(620, 64), new Vector2(0, 32));
        var hand = new SceneObject("Hand", rect: true, parent: holder.Transform);
        hand.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(110, 110), new Vector2(0, 40));
        var image = hand.AddComponent<Image>();
        image.sprite = Resources.Load<Sprite>(TutorialHandSprite);
        image.catchesTouches = false;
        hand.AddComponent<CanvasGroup>();
        var animator = hand.AddComponent<Animator>();
        animator.graph = new AnimatorGraph { defaultState = "Sweep" }.State("Sweep", 1.6f, loop: true);
        var pose = hand.AddComponent<UiAnimatedPose>();
        pose.clips.Add(new UiAnimatedPose.Clip
        {
            state = "Sweep",
            offsetX = new Curve(new Keyframe(0f, -140f), new Keyframe(0.5f, 140f), new Keyframe(1f, -140f)),
        });
        holder.SetActive(false);
        return holder;
    }

    /// <summary>
    /// Makes a hidden glass caption, by default centred 42 above the top edge of its parent. At 64
    /// high, its lower edge is then 10 units clear of the row.
    /// </summary>
    private static SceneObject TutorialCaption(Transform row, string name, string text)
    {
        var panel = UiKit.Panel(row, name, Glass, 24f, GlassBottom);
        panel.outlineWidth = 2f;
        panel.outlineColor = GoldRim;
        panel.catchesTouches = false;
        panel.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(620, 64), new Vector2(0, -42));
        var label = UiKit.Label(panel.Transform, "Text", text, 32f, UiKit.Gold);
        label.bold = true;
        label.outlineWidth = 3f;
        label.outlineColor = UiKit.Ink;
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }

    /// <summary>A full-screen red edge, clear in the middle, that catches no touches.</summary>
    public static Image Vignette(Transform parent, string name)
    {
        var o = new SceneObject(name, rect: true, parent: parent);
        o.RectTransform!.Stretch();
        var image = o.AddComponent<Image>();
        image.sprite = Resources.Load<Sprite>(DeathVignetteSprite);
        // The sprite is square and the screen is not, so the aspect must be free for the red edge
        // to reach all four sides.
        image.preserveAspect = false;
        image.catchesTouches = false;
        return image;
    }

    /// <summary>Four gold brackets round a thin ring, open at the middle so the enemy stays visible.</summary>
    private static Sprite PaintTargetRing()
    {
        const int size = 96;
        var c = new Vector2(size / 2f, size / 2f);
        var painter = new SpritePainter(size, size);
        var ring = Shape.Ring(c, 34f, 3f);
        // Each arc starts 90 degrees after the last and sweeps 50, which leaves gaps of 40 between
        // brackets. The first runs from -70 to -20, so the brackets are centred on the diagonals.
        var brackets = Shape.Union(
            Shape.Arc(c, 42f, -70f, 50f, 7f), Shape.Arc(c, 42f, 20f, 50f, 7f),
            Shape.Arc(c, 42f, 110f, 50f, 7f), Shape.Arc(c, 42f, 200f, 50f, 7f));
        // Ring and brackets are joined before filling. The colours are translucent, so filling
        // them separately would blend twice where the expanded outlines overlap and leave darker
        // patches.
        var all = ring.Union(brackets);
        painter.Fill(all.Expand(2.5f), new Color(0.08f, 0.05f, 0.05f, 0.75f));
        painter.Fill(all, new Color(1f, 0.82f, 0.25f, 0.95f));
        return painter.ToSprite("TargetRing");
    }

    /// <summary>A red arrow head pointing up, outlined in ink.</summary>
    private static Sprite PaintThreatArrow()
    {
        const int size = 64;
        var painter = new SpritePainter(size, size);
        // The points are tip, right wing, notch and left wing, with y growing downwards. The notch
        // at y = 40 lies above the wing ends at 52 and gives the arrow its swept-back tail. The
        // expanded ink fill goes first so that 3 units of it remain as an outline.
        var head = Shape.Polygon(new Vector2(32, 6), new Vector2(58, 52), new Vector2(32, 40), new Vector2(6, 52));
        painter.Fill(head.Expand(3f), UiKit.Ink);
        painter.Fill(head, Paint.Linear(new Vector2(0, 6), new Vector2(0, 52), new Color(1f, 0.35f, 0.25f), UiKit.CrimsonDark));
        return painter.ToSprite("ThreatArrow");
    }

    private static Sprite PaintVignette()
    {
        const int size = 128;
        var painter = new SpritePainter(size, size);
        // The gradient's radius is 128 * 0.72, about 92, while a corner is about 90.5 from the
        // centre. The corners therefore come close to the darkest stop, and the middle of each
        // side, 64 away, reaches only about 0.69 of the gradient and stays lighter.
        painter.Fill(Shape.Rectangle(new Vector2(size / 2f, size / 2f), new Vector2(size, size)), Paint.Radial(new Vector2(size / 2f, size / 2f), size * 0.72f,
            new GradientStop(0f, new Color(0.55f, 0f, 0f, 0f)),
            new GradientStop(0.55f, new Color(0.6f, 0f, 0.02f, 0.18f)),
            new GradientStop(1f, new Color(0.45f, 0f, 0.02f, 0.85f))));
        return painter.ToSprite("DeathVignette");
    }

    /// <summary>A white glove pointing up and to the left, outlined in ink.</summary>
    private static Sprite PaintTutorialHand()
    {
        const int size = 128;
        var painter = new SpritePainter(size, size);
        var finger = Shape.RoundedRect(new Vector2(42, 42), new Vector2(20, 58), 10f, -45f);
        var palm = Shape.RoundedRect(new Vector2(78, 80), new Vector2(50, 56), 16f, -45f);
        var thumb = Shape.RoundedRect(new Vector2(88, 52), new Vector2(16, 34), 8f, 20f);
        var knuckles = Shape.RoundedRect(new Vector2(64, 94), new Vector2(16, 36), 8f, -45f)
            .Union(Shape.RoundedRect(new Vector2(76, 104), new Vector2(16, 32), 8f, -45f));
        var cuff = Shape.RoundedRect(new Vector2(104, 106), new Vector2(26, 40), 6f, -45f);
        var hand = Shape.Union(finger, palm, thumb, knuckles);
        // The shadow is cast from a separate black silhouette of hand and cuff, so it has one even
        // tone whatever colours are used on top. It must be drawn before the fills, which cover it
        // except where its offset and blur spill out.
        var shadow = new SpritePainter(size, size);
        shadow.Fill(hand.Union(cuff), Color.Black);
        painter.DrawShadow(shadow, new Vector2(3, 4), 4f, new Color(0, 0, 0, 0.45f));
        // One ink fill covers both expanded shapes, giving a single outline of 4 units around the
        // figure. The cuff follows and then the hand, so the hand overlaps the cuff where they
        // meet.
        painter.Fill(hand.Expand(4f).Union(cuff.Expand(4f)), UiKit.Ink);
        painter.Fill(cuff, Paint.Linear(new Vector2(0, 90), new Vector2(0, 124), UiKit.Crimson, UiKit.CrimsonDark));
        painter.Fill(hand, Paint.Linear(new Vector2(0, 14), new Vector2(0, 124), Color.White, new Color(0.85f, 0.86f, 0.9f)));
        painter.DrawLine(new Vector2(64, 78), new Vector2(80, 94), 2.5f, new Color(0.55f, 0.57f, 0.64f));
        return painter.ToSprite("TutorialHand");
    }

    // ---- small builders ---------------------------------------------------------------------

    private static Image Disc(Transform parent, string name, float diameter, Color color)
    {
        // A corner radius of half the diameter turns the square panel into a circle. Touch
        // catching is off by default, so a caller that wants taps on the disc has to turn it back
        // on.
        var image = UiKit.Panel(parent, name, color, diameter / 2f);
        image.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(diameter, diameter), Vector2.Zero);
        image.catchesTouches = false;
        return image;
    }

    /// <summary>
    /// Loads the sprite by its short name under Icons/ and centres it in the parent. It catches no
    /// touches, so a tap on the picture falls through to the button it decorates.
    /// </summary>
    private static Image Icon(Transform parent, string name, string icon, float size)
    {
        var o = new SceneObject(name, rect: true, parent: parent);
        o.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(size, size), Vector2.Zero);
        var image = o.AddComponent<Image>();
        image.sprite = Resources.Load<Sprite>("Icons/" + icon);
        image.catchesTouches = false;
        return image;
    }

    /// <summary>A round glass button with an icon.</summary>
    private static Button RoundButton(Transform parent, string name, string icon, float size)
    {
        var disc = UiKit.Panel(parent, name, Glass, size / 2f, GlassBottom);
        disc.outlineWidth = 3f;
        disc.outlineColor = GoldRim;
        // Only the size is set here; the caller has to call Place on the result to position it.
        // The icon is 10 smaller than the disc, which leaves 5 units of glass around it.
        disc.RectTransform!.sizeDelta = new Vector2(size, size);
        Icon(disc.Transform, "Icon", icon, size - 10f);
        var button = disc.SceneObject.AddComponent<Button>();
        button.targetGraphic = disc;
        return button;
    }

    /// <summary>A small key cap naming the desktop key of a button.</summary>
    private static Image KeyCap(Transform parent, string name, string key, Vector2 anchor, Vector2 offset)
    {
        var cap = UiKit.Panel(parent, name, new Color(0.1f, 0.1f, 0.14f, 0.9f), 7f);
        cap.outlineWidth = 2f;
        cap.outlineColor = new Color(0.97f, 0.93f, 0.84f, 0.7f);
        cap.catchesTouches = false;
        // The offset moves the cap's centre from the given anchor on the parent, so with a corner
        // anchor and a small offset the cap straddles that corner.
        cap.RectTransform!.Place(anchor, new Vector2(30, 30), offset);
        var label = UiKit.Label(cap.Transform, "Label", key, 20f, UiKit.Paper);
        label.bold = true;
        return cap;
    }

    /// <summary>
    /// Builds a zigzag that starts and ends at 0. Shake(0.55, 7) puts nine keys 0.55 / 8, about
    /// 0.069, apart with values 0, -7, 7, -7, 7, -7, 7, -7, 0. The until value should stay below 1,
    /// because a closing key is added at 1.
    /// </summary>
    private static Curve Shake(float until, float amplitude)
    {
        var curve = new Curve();
        const int steps = 8;
        for (var i = 0; i <= steps; i++)
            curve.AddKey(until * i / steps, i == 0 || i == steps ? 0f : (i % 2 == 0 ? amplitude : -amplitude));
        // Holds the offset at 0 for the rest of the state, so the element stays centred after the
        // shake.
        curve.AddKey(1f, 0f);
        return curve;
    }

    /// <summary>Gives an element its show/hide transition, sliding in along <paramref name="from"/> (y up) and back out the way it came.</summary>
    private static UiShowHide Shows(SceneObject element, Vector3 from, float delay, Vector3? scale = null)
    {
        var sh = element.AddComponent<UiShowHide>();
        // The vector is the direction of travel, not the side the element comes from: (0, -1, 0)
        // makes a top element slide down into place, and (-1, 0, 0) brings the power-ups in
        // leftwards. The hide direction is its negation.
        sh.startConfig.direction = from * 0.25f;
        sh.startConfig.delay = delay;
        // Without a scale the element keeps its full size and only slides. The same value serves
        // both showing and hiding, while the delay is set for showing alone.
        sh.startConfig.scale = scale ?? Vector3.One;
        sh.hideConfig.direction = -from * 0.25f;
        sh.hideConfig.scale = scale ?? Vector3.One;
        return sh;
    }
}
