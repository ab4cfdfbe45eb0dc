using System.Collections;
using System.Numerics;
using Corvane;
using Engine;
using Zemi;

/// <summary>
/// The player's ninja: a first-person rig (yaw pivot, pitch pivot with the camera and the hands),
/// its jutsus and power-ups, and its state machine. It takes hand signs, jutsu and power-up
/// commands from the playing screen, look drags, segment jumps from the level controllers and the
/// fatal attack from enemies, and reports the end of the game through <see cref="OnStateChanged"/>.
/// Once dying, lost or finished it takes no further jutsu or power-up command, so a late command
/// cannot undo the end of a game.
/// </summary>
public partial class Player : Script
{
    public enum StateMode
    {
        Ready = 0,
        Playing = 1,
        Performing = 2,
        Moving = 3,
        Dying = 4,
        Lost = 5,
        Finished = 6,
    }

    /// <summary>The hand-animator trigger of each hand sign, by the sign's value.</summary>
    public static readonly string[] HandSignTriggers = ["HandSignFire", "HandSignWater", "HandSignAir", "HandSignEarth", "HandSignLightning"];

    public const string IdleTrigger = "Idle";
    public const string DeathTrigger = "Death";

    /// <summary>Seconds after landing before the jump's completion runs.</summary>
    public const float LandingPause = 0.7f;

    /// <summary>Seconds the ninja lies looking at the sky before the game is lost.</summary>
    public const float DeathPause = 0.5f;

    /// <summary>Seconds the view takes to swing round to the enemy that struck, before the fall.</summary>
    public const float TurnToAttackerSeconds = 0.25f;

    /// <summary>Seconds that enemies flee from a revived ninja.</summary>
    public const float ReviveFearSeconds = 10f;

    public Transform? jutsuGroup;
    public Transform? powerUpGroup;
    public Animator? handAnimator;
    public Transform? horizontalParent;
    public Transform? verticalParent;
    public Jutsu[] jutsus = [];
    public List<PowerUp> powerUps = new();
    public int lastHandSign = -1;
    public bool adShown;

    private StateMode _state = StateMode.Ready;
    private Action<StateMode>? _onStateChanged;
    private Action? _onJutsuComplete;
    private Action? _onPowerUpComplete;
    private Routine? _dyingRoutine;
    private Routine? _moveRoutine;

    public event Action<StateMode> OnStateChanged
    {
        add => Events.Add(ref _onStateChanged, value);
        remove => Events.Remove(ref _onStateChanged, value);
    }

    public StateMode State
    {
        get => _state;
        set => _state = value;
    }

    /// <summary>Dying, lost or finished: the game is over for this ninja unless it is revived.</summary>
    public bool IsOut => _state is StateMode.Dying or StateMode.Lost or StateMode.Finished;

    protected override void Start()
    {
        horizontalParent = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        verticalParent = horizontalParent != null && horizontalParent.ChildCount > 0 ? horizontalParent.GetChild(0) : null;
    }

    // ---- jutsus and power-ups -------------------------------------------------------------

    /// <summary>Sets up every jutsu under <see cref="jutsuGroup"/>; <paramref name="onComplete"/> runs after each finished jutsu.</summary>
    public void SetupJutsus(Action onComplete)
    {
        _onJutsuComplete = onComplete;
        var found = new List<Jutsu>();
        var count = jutsuGroup == null ? 0 : jutsuGroup.ChildCount;
        for (var i = 0; i < count; i++)
        {
            var child = jutsuGroup!.GetChild(i);
            var jutsu = child.SceneObject.GetComponent<Jutsu>();
            if (jutsu == null)
            {
                Log.Error($"Player: {child.Name} under the jutsu group has no jutsu; it is left out.");
                continue;
            }
            found.Add(jutsu.Setup(handAnimator, OnJutsuCompleted));
        }
        jutsus = found.ToArray();
    }

    /// <summary>Sets up the power-ups the player owns (none in a challenge level); <paramref name="onComplete"/> runs after each finished power-up.</summary>
    public void SetupPowerUps(Action onComplete)
    {
        if (PlayInfo.level.mode == Zemi.Info.Level.Mode.Challenging)
            return;
        _onPowerUpComplete = onComplete;
        powerUps = new List<PowerUp>();
        var count = powerUpGroup == null ? 0 : powerUpGroup.ChildCount;
        for (var i = 0; i < count; i++)
        {
            var powerUp = powerUpGroup!.GetChild(i).SceneObject.GetComponent<PowerUp>();
            if (powerUp == null)
                continue;
            var owned = powerUp.Setup(handAnimator, OnPowerUpCompleted);
            if (owned != null)
                powerUps.Add(owned);
        }
    }

    /// <summary>Shows hand sign <paramref name="jutsuSignIndex"/> (0 to 4), or the idle hand for -1.</summary>
    public void PerformHandSign(int jutsuSignIndex)
    {
        lastHandSign = jutsuSignIndex;
        AudioManager.PlaySound(Factory.Sounds.handJutsu);
        string trigger;
        if (jutsuSignIndex == -1)
        {
            trigger = IdleTrigger;
        }
        else if (jutsuSignIndex >= 0 && jutsuSignIndex < HandSignTriggers.Length)
        {
            trigger = HandSignTriggers[jutsuSignIndex];
        }
        else
        {
            Log.Error("Invalid hand sign index -> go to fire hand sign");
            trigger = HandSignTriggers[0];
        }
        SetHandTrigger(trigger);
    }

    public void PerformLastHandSign() => PerformHandSign(lastHandSign);

    /// <summary>Sends the two-sign text to every jutsu; ignored while a jutsu performs and once the ninja is out.</summary>
    public void PerformJutsu(string jutsuSign)
    {
        lastHandSign = -1;
        if (_state == StateMode.Performing || IsOut)
            return;
        ChangeState(StateMode.Performing);
        foreach (var jutsu in jutsus)
        {
            if (jutsu != null)
                jutsu.OnReceiveCommand(jutsuSign);
        }
    }

    /// <summary>Cancels the current jutsu and sends the type to every power-up; ignored once the ninja is out.</summary>
    public void PerformPowerUp(PowerUp.PowerUpType powerUpType)
    {
        if (IsOut)
            return;
        _state = StateMode.Performing;
        CancelCurrentJutsu();
        foreach (var powerUp in powerUps.ToArray())
        {
            if (powerUp != null)
                powerUp.OnReceiveCommand(powerUpType);
        }
    }

    /// <summary>Clears every pending hand trigger and stops every jutsu without its completion.</summary>
    public void CancelCurrentJutsu()
    {
        if (handAnimator != null)
        {
            foreach (var trigger in handAnimator.Parameters)
                handAnimator.ResetTrigger(trigger);
        }
        foreach (var jutsu in jutsus)
        {
            if (jutsu != null)
                jutsu.StopJutsu();
        }
    }

    /// <summary>Reloads the level of every jutsu of <paramref name="jutsuType"/> from the profile.</summary>
    public void UpgradeJutsuMidLevel(Jutsu.JutsuType jutsuType)
    {
        foreach (var jutsu in jutsus)
        {
            if (jutsu != null && jutsu.jutsu == jutsuType)
                jutsu.SetJutsuLevel(Zemi.Profile.GetSkillLevel(jutsuType));
        }
    }

    private void OnJutsuCompleted()
    {
        if (_state == StateMode.Performing)
            ChangeState(StateMode.Playing);
        _onJutsuComplete?.Invoke();
    }

    private void OnPowerUpCompleted()
    {
        if (_state == StateMode.Performing)
            ChangeState(StateMode.Playing);
        // A first sign pending when the power-up started shows again; a fallen ninja's hands stay down.
        if (!IsOut)
            PerformHandSign(lastHandSign);
        _onPowerUpComplete?.Invoke();
    }

    // ---- looking around -----------------------------------------------------------------------

    /// <summary>Turns the look pivots by a drag (x right, y up); the pitch stops at about 45° up and down.</summary>
    public void ChangeLookDirection(Vector2 value)
    {
        if (_state == StateMode.Dying || horizontalParent == null || verticalParent == null)
            return;
        var pitch = verticalParent.LocalEulerAngles.X;
        var y = value.Y;
        var downBlocked = pitch >= 45f && pitch < 100f && y < 0f;
        var upBlocked = pitch >= 90f && pitch < 315f && y > 0f;
        if (downBlocked || upBlocked)
            y = 0f;
        var factor = Config.Gameplay.playerCameraFactor;
        horizontalParent.Rotate(MathEx.Up, value.X * factor);
        verticalParent.Rotate(MathEx.Right, -(y * factor));
    }

    // ---- segment jump ---------------------------------------------------------------------------

    /// <summary>
    /// Jumps to the next segment along the jump arc, turning both pivots to <paramref name="nextRotation"/>;
    /// with <paramref name="showAd"/> the mid-level interstitial is asked for once, past half the jump.
    /// The state does not change.
    /// </summary>
    public void MoveToNextSegment(Vector3 nextPosition, Quaternion nextRotation, bool showAd, Action onComplete)
    {
        if (_moveRoutine != null)
            StopRoutine(_moveRoutine);
        _moveRoutine = StartRoutine(MoveRoutine(nextPosition, nextRotation, showAd, onComplete));
    }

    private IEnumerator MoveRoutine(Vector3 nextPosition, Quaternion nextRotation, bool showAd, Action? onComplete)
    {
        adShown = false;
        AudioManager.PlaySound(Factory.Sounds.playerJump);
        var gameplay = Config.Gameplay;
        var t = 0f;
        var start = Transform.Position;
        var yawStart = horizontalParent != null ? horizontalParent.Rotation : Quaternion.Identity;
        var pitchStart = verticalParent != null ? verticalParent.Rotation : Quaternion.Identity;
        while (t <= 1f)
        {
            t += Time.FrameTime / gameplay.playerMoveDuration;
            if (horizontalParent != null)
                horizontalParent.Rotation = MathEx.SlerpClamped(yawStart, nextRotation, t);
            if (verticalParent != null)
                verticalParent.Rotation = MathEx.SlerpClamped(pitchStart, nextRotation, t);
            var position = Vector3.Lerp(start, nextPosition, t);
            position.Y += gameplay.playerMovePath.Evaluate(t);
            Transform.Position = position;
            if (showAd && !adShown && t > 0.5f)
            {
                adShown = true;
                RequestMidLevelAd();
            }
            yield return null;
        }
        Transform.Position = nextPosition;
        AudioManager.PlaySound(Factory.Sounds.playerLand);
        yield return Wait.Seconds(LandingPause);
        _moveRoutine = null;
        onComplete?.Invoke();
    }

    private static void RequestMidLevelAd()
    {
        var ads = Config.CustomAdPlaces;
        Action<bool> onResult = shown =>
        {
            if (shown)
                Corvane.Game.Instance.lastInterstitialTime = Time.RealTime;
        };
        if (ads.showAdAlgorithm == Zemi.Model.CustomAdPlaces.AdAlgorithm.E)
            Infrastructure.Ad.ShowInterstitial(PlayInfo.level.segments.Count == 2 ? ads.campaignMid1 : ads.campaignMid2, onResult);
        else
            Zemi.Ad.ShowLevelMid(onResult);
    }

    // ---- death, loss, win and revive --------------------------------------------------------------

    /// <summary>An enemy reached the ninja: it cancels its jutsu, stops the enemies and dies. Ignored once it is out.</summary>
    public void playerAttacked()
    {
        if (IsOut)
            return;
        CancelCurrentJutsu();
        SetHandTrigger(DeathTrigger);
        var segment = Segment.GetCurrentSegment();
        var attacker = segment == null ? null : segment.GetClosestEnemy(Transform.Position);
        StopAllEnemies();
        _dyingRoutine = StartRoutine(DyingRoutine(attacker));
    }

    /// <summary>Stops every enemy of the current segment.</summary>
    public void StopAllEnemies()
    {
        var segment = Segment.GetCurrentSegment();
        if (segment == null)
            return;
        foreach (var enemy in segment.enemies.ToArray())
        {
            if (enemy != null)
                enemy.Stop();
        }
    }

    private IEnumerator DyingRoutine(Enemy? attacker)
    {
        ChangeState(StateMode.Dying);
        AudioManager.PlaySound(Factory.Sounds.playerDeath);
        // The view swings round to whoever struck, so the player sees what killed them before the fall.
        if (attacker != null && horizontalParent != null)
        {
            var to = attacker.Transform.Position - horizontalParent.Position;
            to.Y = 0f;
            if (to.LengthSquared() > 1e-4f)
            {
                var from = horizontalParent.Rotation;
                var facing = MathEx.LookRotation(Vector3.Normalize(to));
                for (var t = 0f; t < 1f; t += Time.FrameTime / TurnToAttackerSeconds)
                {
                    horizontalParent.Rotation = MathEx.SlerpClamped(from, facing, t);
                    yield return null;
                }
                horizontalParent.Rotation = facing;
            }
        }
        if (verticalParent != null)
        {
            // Falls on its back: the view turns up to the sky.
            var sky = MathEx.Euler(-90f, 0f, 0f);
            while (IsLookingBelowSky(verticalParent))
            {
                var step = Config.Gameplay.playerDieSpeed * 90f * Time.FrameTime;
                verticalParent.LocalRotation = MathEx.RotateTowards(verticalParent.LocalRotation, sky, step);
                yield return null;
            }
        }
        yield return Wait.Seconds(DeathPause);
        _dyingRoutine = null;
        Lose();
    }

    private static bool IsLookingBelowSky(Transform pitchPivot)
    {
        var angle = pitchPivot.LocalEulerAngles.X;
        return angle < 90f || angle > 271f;
    }

    /// <summary>The game is lost, unless it already ended.</summary>
    public void Lose()
    {
        if (_state is StateMode.Lost or StateMode.Finished)
            return;
        ChangeState(StateMode.Lost);
    }

    /// <summary>The game is won; a ninja that is dying or has lost cannot win any more.</summary>
    public void Win()
    {
        if (_state is StateMode.Dying or StateMode.Lost)
            return;
        ChangeState(StateMode.Finished);
    }

    /// <summary>Back to play after a lost game: level view, idle hands, and the enemies flee for a while.</summary>
    public void Revive()
    {
        PlayInfo.player.reviveCount++;
        if (_dyingRoutine != null)
            StopRoutine(_dyingRoutine);
        _dyingRoutine = null;
        if (verticalParent != null)
            verticalParent.LocalRotation = Quaternion.Identity;
        SetHandTrigger(IdleTrigger);
        ChangeState(StateMode.Playing);
        StartRoutine(FearRoutine());
        var segment = Segment.GetCurrentSegment();
        if (segment != null)
            segment.CheckForEndSegment();
    }

    private static IEnumerator FearRoutine()
    {
        ForEachEnemy(enemy => enemy.WakeUp());
        yield return Wait.Frames(2);
        ForEachEnemy(enemy => enemy.Fear(ReviveFearSeconds));
    }

    private static void ForEachEnemy(Action<Enemy> action)
    {
        var segment = Segment.GetCurrentSegment();
        if (segment == null)
            return;
        foreach (var enemy in segment.enemies.ToArray())
        {
            if (enemy != null)
                action(enemy);
        }
    }

    private void SetHandTrigger(string trigger)
    {
        if (handAnimator != null)
            handAnimator.SetTrigger(trigger);
    }

    private void ChangeState(StateMode next)
    {
        _state = next;
        Events.SafeInvoke(_onStateChanged, next);
    }
}
