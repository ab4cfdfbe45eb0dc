using Corvane;
using Corvane.Localization;
using Engine;

/// <summary>
/// The settings popup's language button: it names the current language in that language's own
/// script, and each click switches to the next one of <see cref="languages"/>.
/// </summary>
public class UiLanguageChoice : Base
{
    /// <summary>The languages of the tables, by language index, with their reading direction.</summary>
    public static readonly (string Name, bool Rtl)[] languages =
    {
        ("English", false),
        ("فارسی", true),
    };

    public Button? button;
    public Text? label;

    protected override void Start()
    {
        if (button != null)
            button.onClick.AddListener(Next);
        Show();
    }

    public void Next()
    {
        var next = (LocalKit.LanguageIndex + 1) % languages.Length;
        if (next < 0)
            next = 0;
        LocalKit.SetLanguageIndex(next, languages[next].Rtl);
        Show();
    }

    private void Show()
    {
        if (label == null)
            return;
        var index = LocalKit.LanguageIndex;
        var (name, rtl) = index >= 0 && index < languages.Length ? languages[index] : languages[0];
        label.text = rtl ? PersianTextUI.ShapeText(name, true) : name;
    }
}
