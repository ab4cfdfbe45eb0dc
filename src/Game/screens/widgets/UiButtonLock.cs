using Corvane.Localization;
using System.Globalization;
using Corvane;
using Engine;

/// <summary>Covers a button while its feature is locked: visible exactly while the campaign level is below the lock level.</summary>
public class UiButtonLock : Base
{
    public Text? lockLabel;

    public bool Locked => SceneObject.ActiveSelf;

    public void Setup(int lockLevel)
    {
        SceneObject.SetActive(Infrastructure.Profile.Level < lockLevel);
        if (lockLabel != null)
            lockLabel.SetLocalized("Level {0}", lockLevel);
    }
}
