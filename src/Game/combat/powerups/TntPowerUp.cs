using System.Collections;
using System.Numerics;
using Engine;
using Zemi;

/// <summary>
/// The explosives power-up: for the whole game, every few seconds a copy of its armed crate is
/// thrown at the enemy of the current segment nearest the ninja; with no enemy left none is made.
/// It needs no command.
/// </summary>
public class TntPowerUp : PowerUp
{
    public float throwTntInterval = 4f;
    public SceneObject? tntBox;
    public Curve moveCurve = new();
    public float moveSpeed;

    protected override void Start()
    {
        base.Start();
        HideBox();
    }

    /// <summary>
    /// Each call with a positive count in the profile starts another loop, so a second call would
    /// double the throws. The result is null whether or not a loop was started.
    /// </summary>
    public override PowerUp? Setup(Animator? animator, Action? onCompletePowerUp)
    {
        HideBox();
        if (Zemi.Profile.GetPowerUp((int)PowerUpType.ThrowTnt) > 0)
        {
            PlayInfo.records.powerUp = (int)PowerUpType.ThrowTnt;
            StartRoutine(ThrowRoutine());
        }
        return null;
    }

    private IEnumerator ThrowRoutine()
    {
        while (true)
        {
            yield return Wait.Seconds(throwTntInterval);
            if (tntBox == null)
            {
                Log.Error($"{Name}: no explosive box to throw.");
                yield break;
            }
            // The target first: a crate made with nobody to throw it at would stay in front of the ninja.
            var segment = Segment.GetCurrentSegment();
            var target = segment == null ? null : segment.GetClosestEnemy(Transform.Position);
            if (target == null)
                continue;
            var copy = SceneObject.Instantiate(tntBox, tntBox.Transform.Position, tntBox.Transform.Rotation, Playground.Instance.Transform);
            copy.SetActive(true);
            var random = Runtime.Current!.Random;
            var offset = new Vector3(2f * random.NextSingle() - 1f, 0f, 2f * random.NextSingle() - 1f);
            var thrown = copy.GetComponent<ThrownTnt>();
            if (thrown != null)
                thrown.Setup(target.Transform.Position + offset, moveSpeed, moveCurve);
        }
    }

    private void HideBox()
    {
        if (tntBox != null)
            tntBox.SetActive(false);
    }
}
