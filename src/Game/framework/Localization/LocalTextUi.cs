using System.Text;
using Engine;

namespace Corvane.Localization;

/// <summary>
/// Drives a user-interface text: right-to-left languages get their text shaped and wrapped here,
/// in reading order (the renderer would wrap a display-order line from its wrong end), and the
/// alignment flipped when <see cref="LocalText.autoRtl"/> is set.
/// </summary>
public class LocalTextUi : LocalText
{
    public Text? displayText;

    private readonly List<string> linesCache = new(50);

    protected override void Awake() => displayText ??= SceneObject.GetComponent<Text>();

    public override void DisplayText()
    {
        if (displayText is null)
            return;
        SetWithWrapping(FormattedText());
        base.DisplayText();
    }

    private void SetWithWrapping(string text)
    {
        var target = displayText!;
        if (string.IsNullOrEmpty(text))
        {
            target.text = text;
            return;
        }
        if (autoRtl)
            target.FitAlignment(LocalKit.IsRtl);
        if (!LocalKit.IsRtl)
        {
            target.text = text;
            return;
        }
        text = PersianTextUI.ShapeText(text, true);
        var width = target.RectTransform?.rect.width ?? 0f;
        if (!target.wrap || width <= 0f)
        {
            target.text = text;
            return;
        }
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
            lines[i] = WrapRtlLine(lines[i], width);
        target.text = string.Join('\n', lines);
    }

    /// <summary>
    /// Breaks one shaped line (display order, so its first words stand at the end) into lines
    /// whose first one holds the words read first.
    /// </summary>
    private string WrapRtlLine(string line, float width)
    {
        var target = displayText!;
        var space = TextMetrics.Width(" ", target.fontSize, target.bold);
        var limit = width > 20f ? width : 99999f;
        var words = line.Split(' ');
        linesCache.Clear();
        var current = new StringBuilder();
        var sum = 0f;
        for (var k = words.Length - 1; k >= 0; k--)
        {
            sum += space + TextMetrics.Width(words[k], target.fontSize, target.bold);
            if (sum > limit && current.Length > 0)
            {
                linesCache.Add(current.ToString());
                current.Clear();
                sum = 0f;
                k++;
                continue;
            }
            if (current.Length > 0)
                current.Insert(0, ' ');
            current.Insert(0, words[k]);
        }
        if (current.Length > 0)
            linesCache.Add(current.ToString());
        return string.Join('\n', linesCache);
    }

    protected override void UpdateRectSize()
    {
        if (displayText is null || (!autoWidth && !autoHeight))
            return;
        var own = rectTransform;
        var textRect = displayText.RectTransform;
        if (own is null || textRect is null)
            return;
        var preferred = TextMetrics.Preferred(displayText);
        var size = own.rect.size;
        if (autoWidth)
            size.X = (size.X - textRect.rect.width) * (textRect.anchorMax.X - textRect.anchorMin.X) + preferred.X;
        if (autoHeight)
            size.Y = (size.Y - textRect.rect.height) * (textRect.anchorMax.Y - textRect.anchorMin.Y) + preferred.Y;
        own.SetSizeWithCurrentAnchors(size);
    }
}
