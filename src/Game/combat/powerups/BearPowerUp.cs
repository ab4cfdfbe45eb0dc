using System.Numerics;
using Engine;
using Zemi;

/// <summary>
/// Lets the bear ally loose at the start of a game the player holds a charge for: it appears in a
/// puff beside the ninja and hunts the enemies on its own. Nothing is left for the player to fire.
/// </summary>
public class BearPowerUp : PowerUp
{
    /// <summary>How long the arrival puff's copy lives.</summary>
    public const float ArrivalSeconds = 2f;

    public Bear? bear;
    public float attackInterval = 3f;
    public float moveSpeed = 1f;
    public Curve moveCurve = Curve.Constant(0f);

    /// <summary>Inactive template of the puff the bear arrives in.</summary>
    public SceneObject? arrival;

    // Set up already: a late start must not hide the bear again.
    [NonSerialized]
    private bool _released;

    protected override void Start()
    {
        if (!_released)
            HideBear();
    }

    public override PowerUp? Setup(Animator? animator, Action? onCompletePowerUp)
    {
        HideBear();
        if (!HasCharge || bear == null)
            return null;
        PlayInfo.records.powerUp = (int)PowerUpType.Bear;
        _released = true;
        StandOnGround();
        bear.Setup(attackInterval, moveSpeed, moveCurve);
        PowerUpEffects.Spawn(arrival, bear.Transform.Position, ArrivalSeconds);
        return null;
    }

    /// <summary>The bear waits beside the ninja's eyes in the template: it starts on the ninja's ground.</summary>
    private void StandOnGround()
    {
        var player = Playground.player;
        if (player == null || bear == null)
            return;
        var p = bear.Transform.Position;
        bear.Transform.Position = new Vector3(p.X, player.Transform.Position.Y, p.Z);
    }

    private void HideBear()
    {
        if (bear != null)
            bear.SceneObject.SetActive(false);
    }
}
