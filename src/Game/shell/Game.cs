using Engine;

namespace Corvane;

/// <summary>
/// The game's entry component in the first scene: it registers the game with the publisher
/// services and opens the main menu once start-up has completed. It also handles the Back key.
/// </summary>
public class Game : GameManager
{
    private static Game? instance;

    /// <summary>Seconds of real time since launch when the last interstitial succeeded.</summary>
    public float lastInterstitialTime;

    public static Game Instance
    {
        get
        {
            if (instance != null)
                return instance;
            instance = SceneObject.FindFirst<Game>();
            if (instance == null)
                instance = new SceneObject(nameof(Game)).AddComponent<Game>();
            return instance;
        }
    }

    [ResetStatics]
    internal static void ResetInstance() => instance = null;

    protected override void Awake()
    {
        instance = this;
        Infrastructure.Loader.OnLoadCompleted += OnLoaded;
    }

    private void OnLoaded() => OpenState<State_Main>(false);
}
