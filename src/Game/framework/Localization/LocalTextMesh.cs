using Engine;

namespace Corvane.Localization;

/// <summary>Drives a text drawn in the world (a world-space canvas text); it keeps its authored alignment and size.</summary>
public class LocalTextMesh : LocalText
{
    public Text? displayText;

    protected override void Awake() => displayText ??= SceneObject.GetComponent<Text>();

    public override void DisplayText()
    {
        if (displayText is null)
            return;
        var text = FormattedText();
        displayText.text = LocalKit.IsRtl ? PersianTextUI.ShapeText(text, true) : text;
    }

    protected override void UpdateRectSize()
    {
    }
}
