using Corvane;
using Engine;

/// <summary>
/// The rate prompt: five stars to choose from, Close (which reads "LATER" once a star is chosen)
/// and Send, shown once a star is chosen. Closing reports the stars given ("rate_us"); Send with
/// three stars or more then asks the platform for its in-app rating dialog.
/// </summary>
public class Popup_RateUs : GameState
{
    public const string LaterCaption = "LATER";

    /// <summary>The filled stars; star i shows while i is below the rate.</summary>
    public SceneObject[] stars = [];

    /// <summary>The star buttons, worth 1 to 5.</summary>
    public Button[] starButtons = [];

    public Button? closeButton;
    public Text? closeCaption;
    public Button? sendButton;

    private bool _closed;

    protected override void Start()
    {
        RateUs.CurrentRate = 0;
        UpdateVisual();
        for (var i = 0; i < starButtons.Length; i++)
        {
            var value = i + 1;
            if (starButtons[i] != null)
                starButtons[i].onClick.AddListener(() => SetRate(value));
        }
        if (closeButton != null)
            closeButton.onClick.AddListener(Back);
        if (sendButton != null)
        {
            sendButton.SceneObject.SetActive(false);
            sendButton.onClick.AddListener(Send);
        }
        UiShowHide.ShowAll(Transform);
    }

    public void SetRate(int value)
    {
        RateUs.CurrentRate = value;
        if (sendButton != null)
            sendButton.SceneObject.SetActive(true);
        if (closeCaption != null)
            closeCaption.text = LaterCaption;
        UpdateVisual();
    }

    public void UpdateVisual()
    {
        var rate = RateUs.CurrentRate;
        for (var i = 0; i < stars.Length; i++)
        {
            if (stars[i] != null)
                stars[i].SetActive(i < rate);
        }
    }

    public override void Back()
    {
        // The hide transition keeps the popup a moment; a second press must not report twice.
        if (_closed)
            return;
        _closed = true;
        GameManager.Back(this);
        Infrastructure.Analytics.Design.NewEvent(Infrastructure.Analytics.Provider.Default | Infrastructure.Analytics.Provider.Yandex,
            "rate_us", false, "rate_result", RateUs.CurrentRate);
    }

    private void Send()
    {
        if (_closed)
            return;
        Back();
        if (RateUs.CurrentRate > 2)
            Infrastructure.Utils.ShowRateus(static rated => Log.Info("[RateUs] Rating dialog answered: " + rated));
    }
}
