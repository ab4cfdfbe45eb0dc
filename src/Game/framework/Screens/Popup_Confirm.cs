/*
 * Fills a yes/no dialog and reports the answer through one callback. The opener calls a Setup
 * variant on the new instance, and Start later plays the show animation. Both buttons and the Back
 * key end in Close, which takes the popup off the stack before the callback runs.
 */
using Corvane.Localization;
using Engine;

namespace Corvane;

/// <summary>The framework's yes/no dialog.</summary>
public class Popup_Confirm : GameState
{
    public Text? descLabel;
    public Button? okButton;
    public Button? cancelButton;

    /// <summary>Alternative character pictures; at most one is shown.</summary>
    public Transform? characters;

    public Action<bool>? callbackFunc;

    /// <summary>
    /// Call once per instance: listeners are added, not replaced, so after a second call one press
    /// would run Close, and the callback, twice.
    /// </summary>
    public Popup_Confirm Setup(bool displayOkButton, bool displayCancelButton, Action<bool>? callback)
    {
        callbackFunc = callback;
        if (okButton != null)
        {
            okButton.SceneObject.SetActive(displayOkButton);
            okButton.onClick.AddListener(() => Close(true));
        }
        if (cancelButton != null)
        {
            cancelButton.SceneObject.SetActive(displayCancelButton);
            cancelButton.onClick.AddListener(() => Close(false));
        }
        return this;
    }

    public Popup_Confirm Setup(string desc, bool displayOkButton, bool displayCancelButton, Action<bool>? callback)
    {
        Setup(displayOkButton, displayCancelButton, callback);
        SetText(desc);
        return this;
    }

    /// <summary>The text looked up by key, so it follows the language.</summary>
    public Popup_Confirm SetupByKey(string stringKey, bool displayOkButton, bool displayCancelButton, Action<bool>? callback)
    {
        Setup(displayOkButton, displayCancelButton, callback);
        SetTextByKey(stringKey);
        return this;
    }

    public Popup_Confirm SetText(string desc, params object[]? args)
    {
        // Formats only when arguments are given, so braces in a plain text stay literal.
        if (args is { Length: > 0 })
            desc = string.Format(System.Globalization.CultureInfo.InvariantCulture, desc, args);
        if (descLabel == null)
            return this;
        if (Localized is { } local)
        {
            local.stringKey = "";
            local.SetText(desc);
        }
        else
        {
            descLabel.text = desc;
        }
        return this;
    }

    public Popup_Confirm SetTextByKey(string key, params object[]? args)
    {
        // Without a LocalTextUi on the label, the key is resolved once, here, and shown as plain
        // text.
        if (Localized is not { } local)
            return SetText(LocalKit.Get(key), args);
        local.stringKey = key;
        local.SetFormatedText(args is { Length: > 0 } ? args : null);
        return this;
    }

    private LocalTextUi? Localized => descLabel != null ? descLabel.SceneObject.GetComponent<LocalTextUi>() : null;

    public Popup_Confirm SetCharacter(int index)
    {
        if (characters == null)
            return this;
        // An index outside the children, such as -1, hides them all.
        for (var i = 0; i < characters.ChildCount; i++)
            characters.GetChild(i).SceneObject.SetActive(i == index);
        return this;
    }

    public void Close(bool isok)
    {
        // Must be base.Back(): this class's Back() calls Close, so calling it here would recurse
        // endlessly.
        base.Back();
        callbackFunc?.Invoke(isok);
    }

    /// <summary>
    /// Back answers false, even when the cancel button is hidden.
    /// </summary>
    public override void Back() => Close(false);

    protected override void Start() => UiShowHide.ShowAll(Transform);
}
