using Corvane;
using Corvane.Localization;
using Engine;
using Game.Tests.Support;
using NimbrelBridge.Desktop;

namespace Game.Tests.Framework;

public sealed class LocalizationTest : IDisposable
{
    private readonly HeadlessHost _host = PublisherRun.Boot();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Get_answers_the_key_itself_when_it_or_its_language_is_missing_and_a_later_file_wins()
    {
        LocalKit.LoadFromJson("""{ "greet": ["Hello", "Hallo"], "bye": ["Bye", "Tschüss"] }""");
        LocalKit.LoadFromJson("""{ "bye": ["Goodbye"] }""");
        LocalKit.LoadFromJson("""{ "broken": "not an array" }""");

        var table = new[] { 0, 1, 2 }.Select(language =>
        {
            LocalKit.SetLanguageIndex(language, false);
            return (LocalKit.Get("greet"), LocalKit.Get("bye"), LocalKit.Get("nope"));
        });

        Assert.Equal(new[]
        {
            ("Hello", "Goodbye", "nope"),
            ("Hallo", "bye", "nope"),
            ("greet", "bye", "nope"),
        }, table);
        Assert.False(LocalKit.Exist("broken"));
        Assert.Equal(2, Prefs.GetInt(LocalKit.IndexKey));
        Assert.Contains(_host.LogLines, l => l.Type == LogType.Error && l.Message.Contains("malformed"));
    }

    [Fact]
    public void A_language_change_refreshes_active_texts_with_and_without_format_arguments()
    {
        LocalKit.LoadFromJson("""{ "Play": ["Play", "بازی"], "Level {0}": ["Level {0}", "مرحله {0}"] }""");
        var keyed = AddText("Keyed", "Play");
        var formatted = AddText("Formatted", "Level {0}");
        formatted.SetFormatedText(7);
        var plain = AddText("Plain", "");
        plain.SetText("From code");
        var hidden = AddText("Hidden", "Play");
        hidden.SceneObject.SetActive(false);
        _host.Step();
        Assert.Equal(new[] { "Play", "Level 7", "From code" }, Shown(keyed, formatted, plain));

        LocalKit.SetLanguageIndex(1, true);

        // بازی: BEH initial, ALEF final, ZAIN isolated, FARSI YEH isolated; shown right to left.
        const string play = "\uFBFC\uFEAF\uFE8E\uFE91";
        // مرحله: MEEM initial, REH final, HAH initial, LAM medial, HEH final; then the digit run on its left.
        const string level = "\u06F7 \uFEEA\uFEE0\uFEA3\uFEAE\uFEE3";
        Assert.Equal(new[] { play, level, "From code" }, Shown(keyed, formatted, plain));
        Assert.Equal(TextAlign.MiddleRight, keyed.displayText!.alignment);
        Assert.Equal("Play", hidden.displayText!.text);

        hidden.SceneObject.SetActive(true);
        Assert.Equal(play, hidden.displayText.text);

        LocalKit.SetLanguageIndex(0, false);
        Assert.Equal(new[] { "Play", "Level 7", "From code" }, Shown(keyed, formatted, plain));
        Assert.Equal(TextAlign.MiddleLeft, keyed.displayText.alignment);
    }

    [Fact]
    public void A_long_right_to_left_line_wraps_with_its_first_words_on_top()
    {
        LocalKit.SetLanguageIndex(1, true);
        var text = AddText("Long", "", width: 110f, fontSize: 20f);

        // Four words of four letters: 50 units each with their space, so two fit in 110.
        text.SetText("سلام دوست کتاب بازی");

        var expected = PersianTextUI.ShapeText("سلام دوست", true) + "\n" + PersianTextUI.ShapeText("کتاب بازی", true);
        Assert.Equal(expected, text.displayText!.text);

        text.SetText("کتابخانه\u200Cها");
        Assert.DoesNotContain('\n', text.displayText.text);
    }

    [Fact]
    public void The_menus_read_their_texts_from_the_tables_and_the_confirm_popup_follows_the_language()
    {
        _host.RunUntil(() => _host.Scene.Find("Canvas/State_Main") != null && _host.Scene.Find("Canvas/Popup_Loading") == null, 900, "the main menu is up");
        LocalKit.SetLanguageIndex(1, true);
        _host.PressKey(Key.Escape);
        _host.Step(2);

        var desc = _host.Scene.Find("Canvas/Popup_Confirm/Window/Description")!.GetComponent<Text>()!;
        var start = _host.Scene.Find("Canvas/State_Main/Start/Label")!.GetComponent<Text>()!;
        // مطمئن هستی؟: the question mark stays at the sentence's end, the left.
        Assert.Equal(Codes("\u061F\uFBFD\uFE98\uFEB4\uFEEB \uFEE6\uFE8C\uFEE4\uFEC4\uFEE3"), Codes(desc.text));
        // شروع: SHEEN initial, REH final, then WAW and AIN alone after the right-joiners.
        Assert.Equal(Codes("\uFEC9\uFEED\uFEAE\uFEB7"), Codes(start.text));

        LocalKit.SetLanguageIndex(0, false);
        Assert.Equal("Are you sure?", desc.text);
        Assert.Equal("START", start.text);
    }

    [Fact]
    public void In_persian_the_feature_popups_the_menu_cards_the_ad_cards_and_banner_the_words_over_figures_and_the_tips_read_no_english()
    {
        Infrastructure.Profile.Level = 30;
        _host.RunUntil(() => _host.Scene.Find("Canvas/State_Main") != null && _host.Scene.Find("Canvas/Popup_Loading") == null, 900, "the main menu is up");
        LocalKit.SetLanguageIndex(1, true);
        _host.Step(2);
        var english = new List<string>();
        void Look(string root)
        {
            foreach (var text in _host.Scene.Find(root)!.GetComponentsInChildren<Text>())
            {
                if (Latin.IsMatch(text.text))
                    english.Add(text.SceneObject.Path + ": " + text.text);
                if (LatinDigit.IsMatch(text.text))
                    english.Add(text.SceneObject.Path + " (digits): " + text.text);
            }
        }

        Look("Canvas/State_Main");
        var first = Zemi.Factory.Upgrades.GetAllSkills()[0].jutsu;
        var opened = new (string Root, Func<GameState?> Open)[]
        {
            ("Canvas/Popup_Skills", () => GameManager.OpenPopup<Popup_Skills>()?.Setup(null)),
            ("Canvas/Popup_Shop", () => GameManager.OpenPopup<Popup_Shop>()),
            ("Canvas/Popup_Achievement", () => GameManager.OpenPopup<Popup_Achievement>()?.Setup(null)),
            ("Canvas/Popup_StartUpgrade", () => Popup_StartUpgrade.Open(first, 1, _ => { }, "test")),
            ("Canvas/Popup_Challenge", () => GameManager.OpenPopup<Popup_Challenge>()),
            ("Canvas/Popup_Pause", () => GameManager.OpenPopup<Popup_Pause>()?.Setup(_ => { })),
            ("Canvas/Popup_RateUs", () => GameManager.OpenPopup<Popup_RateUs>()),
            ("Canvas/Popup_Settings", () => GameManager.OpenPopup<Popup_Settings>()),
        };
        foreach (var (root, open) in opened)
        {
            var popup = open();
            _host.StepSeconds(1.5f);
            Look(root);
            GameManager.ClosePopup(popup);
            _host.StepSeconds(1f);
        }

        // The stand-in ad's three promotional cards, and the tip on its banner strip.
        var adScreen = _host.Scene.Find(DesktopAdScreen.ObjectName)!.GetComponent<DesktopAdScreen>()!;
        for (var card = 0; card < 3; card++)
        {
            adScreen.HouseAds!.ShowInterstitial(2f, () => { });
            _host.Step(2);
            Look(DesktopAdScreen.ObjectName + "/Ad");
            adScreen.HouseAds.Hide();
        }
        _host.RunUntil(() => DesktopPlugin.Current!.Ads.IsLoaded(DesktopAds.Banner), 300, "the banner shows");
        var strip = new RecordingOverlay();
        ((Script)adScreen).OnScreenDraw(strip);
        Assert.Equal(2, strip.Texts.Count);
        english.AddRange(strip.Texts.Where(t => Latin.IsMatch(t)).Select(t => "banner: " + t));

        // The lines over the figures (every one a bubble can say, and the words that rise from a hit) and the lose screen's tips.
        var spoken = _host.Scene.FindAll<ConversationBubble>().SelectMany(b => b.texts).ToList();
        Assert.NotEmpty(spoken);
        var tips = new[] { "Hostage", "Ninja" }.SelectMany(group => Zemi.Factory.Configs.GetTipConfigs(group)).Select(t => t.tip);
        foreach (var line in spoken.Append(Enemy.KnockedOutText).Append(Enemy.ArmourBrokenText).Concat(tips))
        {
            if (Latin.IsMatch(LocalKit.Get(line)))
                english.Add("said: " + line);
        }
        Assert.True(english.Count == 0, string.Join("\n", english));
    }

    private static readonly System.Text.RegularExpressions.Regex Latin = new("[A-Za-z]");

    // Counters, prices and the texts around them all read in Persian digits.
    private static readonly System.Text.RegularExpressions.Regex LatinDigit = new("[0-9]");

    [Fact]
    public void A_persian_input_field_shows_the_typed_text_shaped_over_the_hidden_original()
    {
        var canvas = GameManager.Canvas!.Transform;
        var box = new SceneObject("Name", rect: true, parent: canvas);
        box.SetActive(false);
        box.RectTransform!.Place(new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(400, 60), System.Numerics.Vector2.Zero);
        box.AddComponent<Image>();
        var label = new SceneObject("Text", rect: true, parent: box.Transform);
        label.RectTransform!.Stretch();
        box.AddComponent<InputField>().textComponent = label.AddComponent<Text>();
        var persian = box.AddComponent<UIPersianInputField>();
        box.SetActive(true);
        LocalKit.SetLanguageIndex(1, true);

        _host.Click("Canvas/Name");
        foreach (var c in " \"سلام\" ")
            _host.Runtime.Input.TypeChar(c);
        _host.Step();

        // Trimmed, the double quotes turned into apostrophes (mirror-free neutrals), SEEN-LAM-ALEF-MEEM joined.
        Assert.Equal("'\uFEE1\uFEFC\uFEB3'", persian.inputText!.text);
        Assert.Equal(0f, label.GetComponent<Text>()!.color.a);
        Assert.False(persian.inputText.catchesTouches);

        var bare = new SceneObject("Bare", rect: true, parent: canvas).AddComponent<UIPersianInputField>();
        Assert.False(bare.Enabled);
        Assert.Contains(_host.LogLines, l => l.Type == LogType.Warning && l.Message == "Can't find objects in Bare");
    }

    public static TheoryData<string, string> Shapes => new()
    {
        // KEHEH TEH ALEF BEH: initial, medial, final, isolated, reversed.
        { "کتاب", "\uFE8F\uFE8E\uFE98\uFB90" },
        // SEEN initial, LAM-ALEF ligature after a joining letter, MEEM isolated after ALEF.
        { "سلام", "\uFEE1\uFEFC\uFEB3" },
        { "لا", "\uFEFB" },
        // ARABIC YEH becomes FARSI YEH.
        { "\u064A", "\uFBFC" },
        // Two words keep their order right to left; ZAIN and YEH do not join after a right-joiner.
        { "بازی جدید", "\uFEAA\uFBFE\uFEAA\uFE9F \uFBFC\uFEAF\uFE8E\uFE91" },
        // Digits become Persian digits, left to right, as one run on the far (left) side.
        { "سال 123", "\u06F1\u06F2\u06F3 \uFEDD\uFE8E\uFEB3" },
        // A colon stays with the word before it.
        { "امتیاز: 5", "\u06F5 :\uFEAF\uFE8E\uFBFF\uFE98\uFEE3\uFE8D" },
        // A counter keeps its numbers in reading order.
        { "42/100", "\u06F4\u06F2/\u06F1\u06F0\u06F0" },
        // Latin keeps its order and sits where it is read.
        { "با Ali", "Ali \uFE8E\uFE91" },
        // The opening parenthesis comes out as a closing one at the right end.
        { "(کتاب)", "(\uFE8F\uFE8E\uFE98\uFB90)" },
        // A zero-width non-joiner leaves BEH isolated and disappears.
        { "کتاب\u200Cها", "\uFE8E\uFEEB\uFE8F\uFE8E\uFE98\uFB90" },
        // Lines are shaped one by one.
        { "لا\nبا", "\uFEFB\n\uFE8E\uFE91" },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ShapeText_joins_letters_and_orders_them_for_display(string text, string shaped) =>
        Assert.Equal(Codes(shaped), Codes(PersianTextUI.ShapeText(text, true)));

    [Theory]
    [InlineData(TextAlign.UpperLeft, true, TextAlign.UpperRight)]
    [InlineData(TextAlign.MiddleLeft, true, TextAlign.MiddleRight)]
    [InlineData(TextAlign.LowerLeft, true, TextAlign.LowerRight)]
    [InlineData(TextAlign.LowerRight, false, TextAlign.LowerLeft)]
    [InlineData(TextAlign.UpperRight, true, TextAlign.UpperRight)]
    [InlineData(TextAlign.MiddleCenter, true, TextAlign.MiddleCenter)]
    [InlineData(TextAlign.UpperCenter, false, TextAlign.UpperCenter)]
    public void FitAlignment_flips_only_side_alignments(TextAlign from, bool rtl, TextAlign to)
    {
        var text = new Text { alignment = from };
        text.FitAlignment(rtl);
        Assert.Equal(to, text.alignment);
    }

    private static string Codes(string s) => string.Join(" ", s.Select(c => ((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture)));

    private static string[] Shown(params LocalTextUi[] texts) => texts.Select(t => t.displayText!.text).ToArray();

    private static LocalTextUi AddText(string name, string key, float width = 400f, float fontSize = 28f)
    {
        var canvas = GameManager.Canvas!.Transform;
        var go = new SceneObject(name, rect: true, parent: canvas);
        go.SetActive(false);
        go.RectTransform!.Place(new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(width, 200f), System.Numerics.Vector2.Zero);
        go.AddComponent<Text>().alignment = TextAlign.MiddleLeft;
        go.GetComponent<Text>()!.fontSize = fontSize;
        var local = go.AddComponent<LocalTextUi>();
        local.stringKey = key;
        local.autoRtl = true;
        go.SetActive(true);
        return local;
    }
}
