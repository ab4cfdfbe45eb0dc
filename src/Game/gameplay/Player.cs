using System.Numerics;
using Engine;

/// <summary>The player's ninja: state machine, hand signs, jutsu and power-up commands, look steering, jumps, death and win.</summary>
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

    public event Action<StateMode> OnStateChanged
    {
        add => Corvane.Events.Add(ref _onStateChanged, value);
        remove => Corvane.Events.Remove(ref _onStateChanged, value);
    }

    public StateMode State
    {
        get => _state;
        set => _state = value;
    }

    public void SetupJutsus(Action onComplete) { }
    public void SetupPowerUps(Action onComplete) { }
    public void PerformHandSign(int jutsuSignIndex) { }
    public void PerformLastHandSign() { }
    public void PerformJutsu(string jutsuSign) { }
    public void PerformPowerUp(PowerUp.PowerUpType powerUpType) { }
    public void ChangeLookDirection(Vector2 value) { }
    public void MoveToNextSegment(Vector3 nextPosition, Quaternion nextRotation, bool showAd, Action onComplete) { }
    public void UpgradeJutsuMidLevel(Jutsu.JutsuType jutsuType) { }
    public void playerAttacked() { }
    public void StopAllEnemies() { }
    public void Win() { }
    public void Lose() { }
    public void Revive() { }
}
