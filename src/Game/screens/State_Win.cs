using System.Collections;
using System.Numerics;
using Corvane;
using Corvane.Localization;
using Engine;
using Zemi;
using AdAlgorithm = Zemi.Model.CustomAdPlaces.AdAlgorithm;

/// <summary>
/// The win screen: pays the level's coins, multiplied by the gauge for a rewarded advertisement,
/// or offers to raise the level's favourite jutsu instead; it is left exactly once. The payout
/// shows its sum (base × multiplier = total), counts the total up and flies the coins into the
/// coin counter; the stars rate the win by the revives it took.
/// </summary>
public class State_Win : GameState
{
    public const float PayoutDelay = 0.3f;
    public const float AutoLeaveDelay = 3f;
    public const float LevelEndAdDelay = 1.5f;

    /// <summary>Seconds of real time the payout's total takes to count up before its coins fly.</summary>
    public const float CountUpSeconds = 0.6f;

    public UiGageButton? gageButton;
    public SceneObject? adButton;
    public Button? noButton;
    public Button? nextButton;
    public SceneObject? adButtonParticle;
    public Transform? coinParticlesStartPoint;
    public UiParticles? coinExplosionParticles;
    public UiWinUpgrade? uiWinUpgrade;

    /// <summary>The payout's sum: its equation, and the total the coins fly from (may be absent).</summary>
    public SceneObject? payout;
    public Text? payoutEquation;
    public Text? payoutTotal;
    /// <summary>The coin beside the total; the two are centred together under the sum.</summary>
    public Image? payoutCoin;

    /// <summary>The three stars, first to last, and the line that says how to earn the missing ones.</summary>
    public Image?[] stars = [];
    public Text? starsHint;
    public Color starOffColor = new(0.3f, 0.28f, 0.32f, 0.55f);

    /// <summary>
    /// Set by Collect before the coins move, so it can be true while _paid is still false during
    /// the PayoutDelay wait.
    /// </summary>
    public bool rewardsCollected;
    public Action? onCloseFun;
    /// <summary>
    /// True once the player declines the offer, false after an upgrade or a rewarded claim; Back
    /// reads it on leaving to decide about the level-end advertisement.
    /// </summary>
    public bool showInterstitial;

    private bool _paid;
    private bool _left;

    /// <summary>Coins the screen paid into the profile (0 until paid).</summary>
    public int PaidCoins { get; private set; }

    /// <summary>The multiplier of the paid coins (1 without the advertisement).</summary>
    public int PaidMultiplier { get; private set; } = 1;

    /// <summary>The coins before the multiplier.</summary>
    public int BaseCoins { get; private set; }

    public bool HasLeft => _left;

    /// <summary>From the payment until its coins have landed in the counter.</summary>
    public bool PayingOut { get; private set; }

    public State_Win Setup(Action? onClose)
    {
        // The first of two win sounds: this one as the screen opens, the second as it appears
        // (Appear). The two overlap into the fanfare on purpose; do not drop either.
        AudioManager.PlaySound(Factory.Sounds.win);
        onCloseFun = onClose;
        if (payout != null)
            payout.SetActive(false);
        ShowStars(Stars(PlayInfo.player.reviveCount));
        if (nextButton != null)
            nextButton.onClick.AddListener(Back);
        var jutsu = GetJutsuIndexToUpgrade();
        if (jutsu >= 0)
        {
            SetActive(gageButton, false);
            SetActive(nextButton, false);
            BindNo(() =>
            {
                showInterstitial = true;
                SetActive(gageButton, false);
                SetActive(uiWinUpgrade, false);
                Back();
            });
            SetActive(uiWinUpgrade, true);
            if (uiWinUpgrade != null)
                uiWinUpgrade.Setup((Jutsu.JutsuType)jutsu, () =>
                {
                    showInterstitial = false;
                    SetActive(uiWinUpgrade, false);
                    Back();
                });
        }
        else if (Config.CustomAdPlaces.noCoin)
        {
            SetActive(uiWinUpgrade, false);
            SetActive(gageButton, false);
            if (adButton != null)
                adButton.SetActive(false);
            SetActive(noButton, false);
            SetActive(nextButton, true);
        }
        else
        {
            SetActive(uiWinUpgrade, false);
            SetActive(nextButton, false);
            SetActive(gageButton, true);
            SetActive(noButton, true);
            BindNo(() =>
            {
                showInterstitial = true;
                SetActive(gageButton, false);
                Back();
            });
            SetupGage();
        }
        DelayCall(LevelEndAdDelay, () =>
        {
            var ads = Config.CustomAdPlaces;
            if (ads.showInterstitialBeforeEnd && ads.showAdAlgorithm != AdAlgorithm.StrictTimeInterval)
                Zemi.Ad.ShowLevelEnd(Corvane.Game.StampInterstitial);
        });
        return this;
    }

    protected override void Start() => StartRoutine(Appear());

    private IEnumerator Appear()
    {
        // The second win sound (the first plays in Setup).
        AudioManager.PlaySound(Factory.Sounds.win);
        yield return Wait.Seconds(0.3f);
        UiShowHide.ShowAll(Transform);
    }

    /// <summary>Among the jutsus used in the level and not at level 2, the most used one, when used at least the threshold; else -1.</summary>
    public static int GetJutsuIndexToUpgrade()
    {
        var used = PlayInfo.records.jutsuUsed;
        var best = -1;
        var bestUses = 0;
        for (var i = 0; i < used.Length; i++)
        {
            if (used[i] <= 0 || Profile.GetSkillLevel(i) == 2)
                continue;
            // The strict comparison lets the lower index win a tie. With uses 4, 9, 9, none at
            // level 2 and a threshold of 5, the result is 1; with a threshold of 10 it is -1.
            if (best < 0 || used[i] > bestUses)
            {
                best = i;
                bestUses = used[i];
            }
        }
        return best >= 0 && bestUses >= Config.CustomAdPlaces.recommendOnWinThreshold ? best : -1;
    }

    /// <summary>Collects the coins first; the second call leaves, once.</summary>
    public override void Back()
    {
        if (_left)
            return;
        if (!rewardsCollected && !Config.CustomAdPlaces.noCoin)
        {
            Collect(PlayInfo.level.mode.ToString(), "win", 0f);
            return;
        }
        if (rewardsCollected && !_paid)
            Pay(PlayInfo.level.mode.ToString(), "win");
        _left = true;
        if (noButton != null)
            noButton.interactable = false;
        if (nextButton != null)
            nextButton.interactable = false;
        var ads = Config.CustomAdPlaces;
        if (showInterstitial && !ads.showInterstitialBeforeEnd && ads.showAdAlgorithm != AdAlgorithm.StrictTimeInterval)
            Zemi.Ad.ShowLevelEnd(Corvane.Game.StampInterstitial);
        onCloseFun?.Invoke();
    }

    private void SetupGage()
    {
        if (gageButton == null)
            return;
        var stats = PlayInfo.stats;
        stats.grabbedCoins += stats.availableCoins;
        gageButton.Setup(stats.grabbedCoins);
        var placeName = Zemi.Ad.Places.LevelWinClaim?.name ?? "";
        gageButton.OnClick += multiplier =>
        {
            gageButton.SetInteractable(false);
            Zemi.Ad.ShowWinClaim(ok =>
            {
                if (rewardsCollected)
                    return;
                if (!ok)
                {
                    gageButton.SetActive(true);
                    gageButton.SetInteractable(true);
                    gageButton.Play();
                    return;
                }
                gageButton.SetActive(false);
                BaseCoins = PlayInfo.stats.grabbedCoins;
                PaidMultiplier = multiplier;
                PlayInfo.stats.grabbedCoins = (int)Math.Min((long)PlayInfo.stats.grabbedCoins * multiplier, int.MaxValue);
                if (coinExplosionParticles != null)
                    coinExplosionParticles.Burst();
                showInterstitial = false;
                if (adButtonParticle != null)
                    adButtonParticle.SetActive(false);
                Collect(PlayInfo.level.mode.ToString(), placeName, PayoutDelay);
            });
        };
    }

    private void Collect(string place, string item, float wait)
    {
        rewardsCollected = true;
        if (wait <= 0f)
            Pay(place, item);
        else
            StartRoutine(PayAfter(place, item, wait));
        StartRoutine(LeaveAfter());
    }

    // Real time: the payout also restores the time scale, so it must not wait on game time.
    private IEnumerator PayAfter(string place, string item, float wait)
    {
        yield return Wait.RealSeconds(wait);
        Pay(place, item);
    }

    private IEnumerator LeaveAfter()
    {
        // Waiting for _paid first makes the three seconds count from the payout, not from the
        // click. If the player has left by then, Back returns at once.
        yield return Wait.Until(() => _paid);
        yield return Wait.Seconds(AutoLeaveDelay);
        Back();
    }

    private void Pay(string place, string item)
    {
        if (_paid)
            return;
        _paid = true;
        if (adButtonParticle != null)
            adButtonParticle.SetActive(false);
        if (adButton != null)
            adButton.SetActive(false);
        SetActive(noButton, false);
        SetActive(nextButton, true);
        if (nextButton != null)
            UiShowHide.ShowAll(nextButton.Transform);
        Time.TimeScale = 1f;
        var coins = PlayInfo.stats.grabbedCoins;
        if (coins > 0)
        {
            Infrastructure.Profile.EarnCoins(coins, place, item);
            PaidCoins = coins;
            if (PaidMultiplier == 1)
                BaseCoins = coins;
            if (!Config.CustomAdPlaces.noCoin)
            {
                PayingOut = true;
                StartRoutine(ShowPayout(coins));
            }
        }
    }

    /// <summary>The sum, then the total counting up, then its coins flying into the counter.</summary>
    private IEnumerator ShowPayout(int coins)
    {
        if (payout != null)
        {
            payout.SetActive(true);
            UiShowHide.ShowAll(payout.Transform);
        }
        if (payoutEquation != null)
        {
            if (PaidMultiplier > 1)
                payoutEquation.SetLocalized("{0} \u00d7 {1} =", BaseCoins, PaidMultiplier);
            else
                payoutEquation.SetLocalized("Level reward");
        }
        for (var t = 0f; t < CountUpSeconds; t += Time.UnscaledFrameTime)
        {
            SetTotal((int)(coins * (t / CountUpSeconds)));
            yield return null;
        }
        SetTotal(coins);
        UiCoinsPresenter.Add(coinParticlesStartPoint, coins);
        yield return Wait.Until(() => !UiCoinsPresenter.all.Any(c => c.particleRenderer != null && c.particleRenderer.AliveCount > 0));
        PayingOut = false;
    }

    private void SetTotal(int coins)
    {
        if (payoutTotal == null)
            return;
        payoutTotal.SetLocalized("+{0}", coins);
        if (payoutCoin == null)
            return;
        // Total and coin sit side by side, the pair centred whatever the number's width.
        var total = payoutTotal.RectTransform!;
        var coin = payoutCoin.RectTransform!;
        var width = TextMetrics.Preferred(payoutTotal).X;
        var coinWidth = coin.sizeDelta.X;
        var left = -(width + PayoutCoinGap + coinWidth) * 0.5f;
        var textRight = left + width;
        total.anchoredPosition = new Vector2(textRight - total.sizeDelta.X * 0.5f, total.anchoredPosition.Y);
        coin.anchoredPosition = new Vector2(textRight + PayoutCoinGap + coinWidth * 0.5f, coin.anchoredPosition.Y);
        if (coinParticlesStartPoint is RectTransform start)
            start.anchoredPosition = new Vector2(left + width * 0.5f, start.anchoredPosition.Y);
    }

    private const float PayoutCoinGap = 12f;

    /// <summary>Three stars for a win without a revive, two after one, one after more.</summary>
    public static int Stars(int revives) => revives <= 0 ? 3 : revives == 1 ? 2 : 1;

    private void ShowStars(int earned)
    {
        for (var i = 0; i < stars.Length; i++)
        {
            var star = stars[i];
            if (star == null)
                continue;
            star.color = i < earned ? Color.White : starOffColor;
            var pulse = star.GetComponent<UiPulse>();
            if (pulse != null)
                pulse.Enabled = i < earned;
        }
        if (starsHint != null)
        {
            starsHint.SetLocalized(earned >= 3 ? "" : "Win without a revive for three stars");
            starsHint.SceneObject.SetActive(earned < 3);
        }
    }

    private void BindNo(Action action)
    {
        if (noButton == null)
            return;
        // Clearing first leaves one action on the button, so a press cannot also run one bound
        // earlier.
        noButton.onClick.RemoveAllListeners();
        noButton.onClick.AddListener(action);
    }

    private static void SetActive(Component? component, bool value)
    {
        if (component != null)
            component.SceneObject.SetActive(value);
    }
}
