using Corvane;
using Engine;

/// <summary>Popups the menu opens by name, so that a button works as soon as its popup's template is registered.</summary>
public static class PopupLink
{
    public static bool Available(string popupName) =>
        Runtime.Current is { } runtime && runtime.Resources.HasTemplate(GameManager.StatesPath + popupName);

    /// <summary>Opens the popup; null when it is not registered.</summary>
    public static GameState? Open(string popupName) =>
        Available(popupName) ? GameManager.OpenPopup(Resources.Load<GameState>(GameManager.StatesPath + popupName)) : null;
}
