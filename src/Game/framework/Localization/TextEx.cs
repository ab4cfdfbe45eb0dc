using Engine;

namespace Corvane.Localization;

public static class TextEx
{
    /// <summary>
    /// Shows the text of <paramref name="key"/> filled with <paramref name="args"/> through the
    /// element's localized text (added when missing), so it follows later language changes.
    /// </summary>
    public static void SetLocalized(this Text text, string key, params object?[]? args)
    {
        if (text is null)
            return;
        var local = text.SceneObject.GetComponent<LocalTextUi>() ?? text.SceneObject.AddComponent<LocalTextUi>();
        local.displayText ??= text;
        local.stringKey = key;
        if (string.IsNullOrEmpty(key))
        {
            // No key clears the text; formatting would keep showing the previous key's text.
            local.SetText("");
            return;
        }
        local.SetFormatedText(args is { Length: > 0 } ? args : null);
    }

    /// <summary>
    /// Gives a template's label a localized text when its text is a key of the tables. Its
    /// alignment stays as authored, since the layout around it is not mirrored.
    /// </summary>
    public static Text Localize(this Text text)
    {
        if (!LocalKit.Exist(text.text) || text.SceneObject.GetComponent<LocalTextUi>() != null)
            return text;
        var local = text.SceneObject.AddComponent<LocalTextUi>();
        local.displayText = text;
        local.stringKey = text.text;
        return text;
    }

    /// <summary>Left alignments become right ones for right-to-left text, and back; centred ones stay.</summary>
    public static void FitAlignment(this Text text, bool rtl)
    {
        if (text is null)
            return;
        text.alignment = (text.alignment, rtl) switch
        {
            (TextAlign.UpperLeft, true) => TextAlign.UpperRight,
            (TextAlign.MiddleLeft, true) => TextAlign.MiddleRight,
            (TextAlign.LowerLeft, true) => TextAlign.LowerRight,
            (TextAlign.UpperRight, false) => TextAlign.UpperLeft,
            (TextAlign.MiddleRight, false) => TextAlign.MiddleLeft,
            (TextAlign.LowerRight, false) => TextAlign.LowerLeft,
            _ => text.alignment,
        };
    }
}
