using System.Collections;
using System.Globalization;
using Engine;

namespace Corvane.Localization;

/// <summary>
/// A text shown by key (<see cref="stringKey"/>) or set from code, refreshed when it becomes
/// active, when its rectangle changes size and when the language changes. After each display its
/// size is updated once, at the end of that frame.
/// </summary>
public abstract class LocalText : Base
{
    public bool autoRtl;
    public bool autoWidth;
    public bool autoHeight;

    /// <summary>The localization key, or empty for a text set from code.</summary>
    public string stringKey = "";

    /// <summary>The text before formatting and shaping.</summary>
    public string textbase = "";

    public object?[]? localargs;

    private bool _sizeUpdatePending;
    private Vector2Size _lastSize;

    protected abstract void UpdateRectSize();

    protected override void OnEnable()
    {
        if (!string.IsNullOrEmpty(stringKey))
            textbase = LocalKit.Get(stringKey);
        _lastSize = CurrentSize();
        DisplayText();
    }

    protected override void Update()
    {
        // Only right-to-left wrapping and the size updates depend on the rectangle's size.
        if (!LocalKit.IsRtl && !autoWidth && !autoHeight)
            return;
        var size = CurrentSize();
        if (size == _lastSize)
            return;
        _lastSize = size;
        OnRectSizeChanged();
    }

    protected override void OnRectSizeChanged() => DisplayText();

    /// <summary>Shows the text; the size update follows at the end of the frame.</summary>
    public virtual void DisplayText()
    {
        if (_sizeUpdatePending || !IsActiveAndEnabled)
            return;
        _sizeUpdatePending = true;
        StartRoutine(SizeUpdateAtEndOfFrame());
    }

    public virtual void SetText(string text)
    {
        localargs = null;
        if (string.Equals(text, textbase, StringComparison.Ordinal))
            return;
        textbase = text ?? "";
        DisplayText();
    }

    public virtual void SetFormatedText(params object?[]? args)
    {
        localargs = args;
        if (!string.IsNullOrEmpty(stringKey))
            textbase = LocalKit.Get(stringKey);
        DisplayText();
    }

    /// <summary>Asks every active localized text of the loaded scenes to show the current language.</summary>
    public static void LanguageChanged()
    {
        var scene = Runtime.Current?.Scene;
        if (scene is null)
            return;
        foreach (var text in scene.FindAll<LocalText>())
            text.OnLanguageChanged();
    }

    protected virtual void OnLanguageChanged()
    {
        if (string.IsNullOrEmpty(stringKey))
            return;
        if (localargs is not null)
        {
            SetFormatedText(localargs);
            return;
        }
        textbase = LocalKit.Get(stringKey);
        DisplayText();
    }

    /// <summary><see cref="textbase"/> with <see cref="localargs"/> filled in; a bad format keeps the text as it is.</summary>
    protected string FormattedText()
    {
        if (localargs is null || localargs.Length == 0)
            return textbase;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, textbase, localargs);
        }
        catch (FormatException)
        {
            Log.Warning("[LocalText] \"" + textbase + "\" can't take " + localargs.Length + " arguments (" + SceneObject.Name + ")");
            return textbase;
        }
    }

    private IEnumerator SizeUpdateAtEndOfFrame()
    {
        yield return Wait.EndOfFrame;
        _sizeUpdatePending = false;
        UpdateRectSize();
    }

    private Vector2Size CurrentSize()
    {
        var rect = rectTransform;
        return rect is null ? default : new Vector2Size(rect.rect.width, rect.rect.height);
    }

    private readonly record struct Vector2Size(float Width, float Height);
}
