using System.Collections;
using System.Numerics;
using Engine;
using Zemi;

/// <summary>
/// A chest of coins: opening it throws its lid off and sprays its coins, which then fly into the
/// ninja; the coins count as grabbed once they have arrived, unless the level is already won.
/// While the no-coin experiment is on it stays shut.
/// </summary>
public class GoldCrate : Crate
{
    public int gemAmount = 10;
    public Transform? coinParent;
    public Vector2 throwForce;
    public float coinMoveDelay;
    public float coinMoveDuration;
    public Curve coinPathCurve = new();
    public SceneObject? chestLid;

    public override void OpenCrate()
    {
        if (Config.CustomAdPlaces.noCoin)
            return;
        if (coinParent != null)
        {
            coinParent.SceneObject.SetActive(true);
            ThrowLid();
            foreach (var coin in coinParent.SceneObject.GetComponentsInChildren<RigidBody>(includeInactive: true))
                SprayCoin(coin);
        }
        base.OpenCrate();
        PlayInfo.stats.availableCoins += gemAmount;
        StartRoutine(GrabCoins());
    }

    private void ThrowLid()
    {
        if (chestLid == null)
            return;
        chestLid.Transform.SetParent(Playground.Instance.Transform);
        // The lid's collider stays off on the chest, where it would shield the chest from hits.
        foreach (var collider in chestLid.GetComponentsInChildren<Collider>(includeInactive: true))
            collider.Enabled = true;
        var body = chestLid.GetComponent<RigidBody>();
        if (body == null)
            body = chestLid.AddComponent<RigidBody>();
        body.AddForce(MathEx.Up * 2f, ForceMode.VelocityChange);
    }

    private void SprayCoin(RigidBody coin)
    {
        coin.SceneObject.SetActive(true);
        var velocity = new Vector3(
            Range(0.2f, throwForce.X),
            throwForce.Y + Range(-0.5f, 1f),
            Range(0f, throwForce.X));
        coin.AddForce(velocity, ForceMode.VelocityChange);
        coin.AddTorque(Projectiles.InsideUnitSphere(), ForceMode.VelocityChange);
        var flight = coin.SceneObject.GetComponent<GoldCoin>();
        if (flight != null)
            flight.Setup(coinMoveDelay, coinMoveDuration, coinPathCurve);
    }

    private IEnumerator GrabCoins()
    {
        yield return Wait.Seconds(coinMoveDelay + coinMoveDuration);
        var player = Playground.player;
        if (player != null && player.State == Player.StateMode.Finished)
            yield break;
        PlayInfo.stats.grabbedCoins += gemAmount;
        PlayInfo.stats.availableCoins -= gemAmount;
        UiCoinsPresenter.Add(Transform, gemAmount);
    }

    private static float Range(float min, float max) => min + (max - min) * Projectiles.Random01();
}
