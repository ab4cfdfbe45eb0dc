using System.Globalization;
using Corvane;
using Engine;

/// <summary>
/// One element button of the hand-sign row: its icon, the four hints of the jutsus it completes,
/// the cancel mark shown while it is the first sign, and the lock of a sign not yet unlocked.
/// </summary>
public class HandSign : Base
{
    public const int HintCount = 4;

    public Transform? jutsuHintParent;
    public JutsuHint? jutsuHintTemplate;
    public Image? elementIconImage;

    /// <summary>The five element icons, indexed by sign.</summary>
    public Sprite?[] elementIcons = new Sprite?[HandSignInput.SignCount];

    public Image? cancelImage;
    public HandSignLock? handSignLock;

    /// <summary>The locked look shown while the row waits for a jutsu (may be absent).</summary>
    public HandSignBusy? busy;
    public Player.HandSign handSign;
    public Button? jutsuButton;
    public JutsuHint[] jutsuHints = [];

    /// <summary>The sign as it is written in jutsu keys.</summary>
    public static string Digit(Player.HandSign sign) => ((int)sign).ToString(CultureInfo.InvariantCulture);

    public HandSign SetupHandSign(Player.HandSign sign, Action<Player.HandSign> onHandSignClicked)
    {
        handSign = sign;
        DisableCancelImage();
        jutsuButton = GetComponent<Button>();
        if (jutsuButton != null)
            jutsuButton.onClick.AddListener(() => onHandSignClicked(handSign));

        var index = (int)sign;
        if (elementIconImage != null && index >= 0 && index < elementIcons.Length)
            elementIconImage.sprite = elementIcons[index];

        jutsuHints = CreateHints();
        if (busy != null)
            busy.Show(false);
        if (handSignLock != null)
            handSignLock.Setup(sign);
        return this;
    }

    public void EnableInteraction() => SetInteractable(true);

    public void DisableInteraction() => SetInteractable(false);

    public void EnableCancelImage() => SetCancelImage(true);

    public void DisableCancelImage() => SetCancelImage(false);

    public void ActivateHints(string handSignSequence)
    {
        foreach (var hint in jutsuHints)
            hint.ActivateHint(handSignSequence);
    }

    public void DeactivateHints()
    {
        foreach (var hint in jutsuHints)
            hint.DeactivateHint();
    }

    public void CoolDownHints(string handSignSequence)
    {
        foreach (var hint in jutsuHints)
            hint.JutsuUsed(this, handSignSequence);
    }

    // Hint k stands for the k-th of the other four signs in ascending order: tapping this button
    // after that sign completes the hint's jutsu.
    private JutsuHint[] CreateHints()
    {
        if (jutsuHintTemplate == null || jutsuHintParent == null)
        {
            Log.Error($"HandSign {handSign}: the hint template or its parent is missing; the button shows no hints.");
            return [];
        }
        var hints = new JutsuHint[HintCount];
        for (var k = 0; k < HintCount; k++)
        {
            var other = k < (int)handSign ? k : k + 1;
            var key = Digit((Player.HandSign)other) + Digit(handSign);
            var hint = SceneObject.Instantiate(jutsuHintTemplate, jutsuHintParent);
            hint.Name = "Hint_" + key;
            hints[k] = hint.SetupJutsuHint(key);
        }
        return hints;
    }

    private void SetInteractable(bool status)
    {
        if (jutsuButton != null)
        {
            jutsuButton.interactable = status;
            var image = jutsuButton.GetComponent<Image>();
            if (image != null)
                image.catchesTouches = status;
        }
        if (handSignLock != null)
            handSignLock.ChangeInteractableStatus(status);
        if (busy != null)
            busy.Show(!status);
    }

    private void SetCancelImage(bool shown)
    {
        if (cancelImage != null)
            cancelImage.SceneObject.SetActive(shown);
    }
}
