using Corvane.Localization;
using Corvane;
using Engine;

/// <summary>
/// The settings: music, sound and vibration switches (kept by the audio manager and the vibration
/// service), the graphics quality (each tap of its button moves to the next of low, medium and
/// high; kept by <see cref="GraphicsSettings"/>), and a quiet code field that switches debug mode on when it holds exactly the game's
/// debug access code. Closing it saves the profile.
/// </summary>
public class Popup_Settings : GameState
{
    public InputField? codeInput;
    public Toggle? musicToggle;
    public Toggle? soundToggle;
    public Toggle? vibraToggle;
    public Button? qualityButton;
    public Button? withdrawButton;
    public Button? closeButton;

    protected override void Start()
    {
        Bind(musicToggle, AudioManager.MusicVolume > 0f, static on => AudioManager.MusicVolume = on ? 1f : 0f);
        Bind(soundToggle, AudioManager.SoundVolume > 0f, static on => AudioManager.SoundVolume = on ? 1f : 0f);
        Bind(vibraToggle, Vibration.Enabled, static on => Vibration.Enabled = on);
        if (qualityButton != null)
        {
            ShowQuality();
            qualityButton.onClick.AddListener(() =>
            {
                GraphicsSettings.Quality = GraphicsSettings.Quality switch
                {
                    GraphicsQuality.Low => GraphicsQuality.Medium,
                    GraphicsQuality.Medium => GraphicsQuality.High,
                    _ => GraphicsQuality.Low,
                };
                ShowQuality();
            });
        }
        if (withdrawButton != null)
            withdrawButton.SceneObject.SetActive(false);
        if (codeInput != null)
            codeInput.onValueChanged.AddListener(static text =>
            {
                if (IsDebugCode(text))
                    Infrastructure.Config.DebugMode = true;
            });
        if (closeButton != null)
            closeButton.onClick.AddListener(Back);
        UiShowHide.ShowAll(Transform);
    }

    public override float PreClose()
    {
        Infrastructure.Profile.Save();
        return base.PreClose();
    }

    /// <summary>A developer action: opens the ad networks' mediation test suite (the plug-in's on the desktop).</summary>
    [Console("Test", "admob")]
    public static void TestAdMob() => NimbrelBridge.NimbrelBridge.Ad.TestAdMob();

    /// <summary>Whether <paramref name="text"/> is, as a whole, the configured ten-digit debug access code.</summary>
    public static bool IsDebugCode(string text)
    {
        var code = Zemi.Config.StaticData.debugAccessCode;
        if (code is not { Length: 10 } || !code.All(char.IsAsciiDigit))
            return false;
        return string.Equals(text, code, StringComparison.Ordinal);
    }

    private void ShowQuality()
    {
        if (qualityButton?.SceneObject.GetComponentInChildren<Text>() is { } label)
            label.SetLocalized(GraphicsSettings.Quality.ToString().ToUpperInvariant());
    }

    private static void Bind(Toggle? toggle, bool isOn, Action<bool> apply)
    {
        if (toggle == null)
            return;
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.onValueChanged.AddListener(apply);
    }
}
