using Corvane;
using Engine;

namespace Ninja.Bot;

/// <summary>
/// The window's demonstration: after <see cref="idleSeconds"/> of no input from the person on the
/// main menu, the self-play bot plays the profile's campaign; any key or click stops it and opens
/// the main menu again. The player's record is left exactly as it was: saving is held while the bot
/// plays, and the record in memory is put back when it stops, so nothing it won, spent or lost stays.
/// </summary>
public sealed class AttractMode : Script
{
    public const float DefaultIdleSeconds = 60f;

    public float idleSeconds = DefaultIdleSeconds;

    /// <summary>Whether the person gave any input this frame. The bot's own taps never count: they do not come from the device.</summary>
    public Func<bool> humanInput = () => false;

    private float _idleSince;
    private SceneObject? _botHolder;
    private string? _record;

    /// <summary>The bot is playing the demonstration.</summary>
    public bool Playing => _botHolder != null;

    /// <summary>Puts the attract mode on its own root object once the first scene stands.</summary>
    public static Action Attach(Action? buildFirstScene, Func<bool> humanInput, float idleSeconds = DefaultIdleSeconds) => () =>
    {
        buildFirstScene?.Invoke();
        var attract = new SceneObject("AttractMode").AddComponent<AttractMode>();
        attract.humanInput = humanInput;
        attract.idleSeconds = idleSeconds;
    };

    protected override void Start() => _idleSince = Time.RealTime;

    protected override void Update()
    {
        var now = Time.RealTime;
        if (humanInput())
        {
            _idleSince = now;
            if (Playing)
            {
                // The key or click that ends the demonstration does nothing else (Escape would ask to quit).
                Input.Consume();
                Stop();
            }
            return;
        }
        if (Playing)
            return;
        // Only a quiet main menu counts as idle; any other screen means someone is playing or reading.
        if (GameManager.CurrentState is not State_Main || GameManager.CurrentPopup != null)
        {
            _idleSince = now;
            return;
        }
        if (now - _idleSince >= idleSeconds)
            Begin();
    }

    private void Begin()
    {
        _record = Infrastructure.Profile.RecordText();
        Infrastructure.Profile.Save();
        Infrastructure.Profile.SavesHeld = true;
        _botHolder = new SceneObject("AttractBot");
        var bot = _botHolder.AddComponent<SelfPlayBot>();
        // A demonstration shows no advertisements for revives or upgrades.
        bot.policy = new BotPolicy(AcceptRevive: false, AcceptUpgrades: false);
        Log.Info("[Attract] the bot plays until a key or click");
    }

    private void Stop()
    {
        if (_botHolder != null)
            SceneObject.Destroy(_botHolder);
        _botHolder = null;
        // An ad the demonstration met closes with it, so its card does not stay over the menu.
        Runtime.Current!.Scene.FindFirst<NimbrelBridge.Desktop.DesktopAdScreen>()?.EndShowingAd();
        Time.TimeScale = 1f;
        if (_record is not null)
            Infrastructure.Profile.RestoreRecord(_record);
        _record = null;
        Infrastructure.Profile.SavesHeld = false;
        GameManager.ClosePopup(true);
        GameManager.OpenState<State_Main>(true);
        Log.Info("[Attract] stopped by the player; back to the main menu");
    }

    protected override void OnDestroy()
    {
        // Never leave saving held past the demonstration.
        if (_record is not null)
        {
            Infrastructure.Profile.RestoreRecord(_record);
            Infrastructure.Profile.SavesHeld = false;
        }
    }
}
