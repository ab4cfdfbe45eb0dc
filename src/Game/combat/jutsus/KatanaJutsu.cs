using System.Collections;
using System.Numerics;
using Engine;
using Zemi;

/// <summary>
/// A summoned blade: the hand's katana animation slashes a few times and each slash, through
/// <see cref="HandManager"/>, sends the next blade template flying out as a cutting arc.
/// </summary>
public class KatanaJutsu : Jutsu
{
    public Transform? strikesParent;
    public SceneObject? flameParticle;
    public float strikeDuration;
    public float strikeSpeed;
    public float strikeHeightAddedLevel = 0.5f;
    public float strikeWidthAddedLevel = 0.1f;
    public Gradient[] strikeTrailColors = [];
    public int damage = 1;
    public List<SceneObject> strikes = new();
    public int strikeIndex;

    /// <summary>The blade shown in the hand while the jutsu performs; optional.</summary>
    public SceneObject? heldBlade;

    private readonly List<Vector3> _startSizes = new();
    private bool _collected;

    protected override void Start()
    {
        CollectStrikes();
        ShowHeldBlade(false);
    }

    public override void SetJutsuLevel(int level)
    {
        CollectStrikes();
        level = Effective(level);
        damage = level + 1;
        for (var i = 0; i < strikes.Count; i++)
        {
            var box = strikes[i].GetComponent<BoxCollider>();
            if (box == null)
                continue;
            box.size = _startSizes[i] + new Vector3(0f, strikeHeightAddedLevel, strikeWidthAddedLevel) * level;
            var trail = strikes[i].GetComponentInChildren<TrailRenderer>(includeInactive: true);
            if (trail == null)
                continue;
            trail.widthMultiplier = box.size.Y;
            if (level < strikeTrailColors.Length)
                trail.colorGradient = strikeTrailColors[level];
        }
        if (level == 2 && flameParticle != null)
            flameParticle.SetActive(true);
    }

    public override IEnumerator PerformJutsuRoutine()
    {
        if (handAnimator != null)
            handAnimator.SetTrigger(Trigger);
        ShowHeldBlade(true);
        Projectiles.PlaySound(Factory.Sounds.katanaSummon);
        yield return Scaled(5.5f);
        strikeIndex = 0;
        ShowHeldBlade(false);
        if (handAnimator != null)
            handAnimator.SetTrigger("Idle");
        yield return null;
        onCompleteJutsu?.Invoke();
    }

    public override void StopJutsu()
    {
        strikeIndex = 0;
        ShowHeldBlade(false);
        base.StopJutsu();
    }

    /// <summary>One slash: the next blade flies; slashes beyond the blade count do nothing.</summary>
    public virtual void Strike()
    {
        CollectStrikes();
        if (strikeIndex >= strikes.Count)
            return;
        Projectiles.PlaySound(Factory.Sounds.katanaSlash);
        var blade = Projectiles.Shoot(strikes[strikeIndex]).GetComponent<KatanaStrike>();
        if (blade != null)
            blade.StartStrike(strikeDuration, strikeSpeed, damage);
        strikeIndex++;
    }

    // The level can be applied before the first start pass, so the blades are gathered on first need.
    private void CollectStrikes()
    {
        if (_collected || strikesParent == null)
            return;
        _collected = true;
        strikes.Clear();
        foreach (var child in strikesParent.Children)
        {
            var box = child.SceneObject.GetComponent<BoxCollider>();
            strikes.Add(child.SceneObject);
            _startSizes.Add(box != null ? box.size : Vector3.Zero);
            child.SceneObject.SetActive(false);
        }
    }

    private void ShowHeldBlade(bool shown)
    {
        if (heldBlade != null)
            heldBlade.SetActive(shown);
    }
}

/// <summary>A flying blade: it cuts every attackable thing it passes through and vanishes after its flight.</summary>
public class KatanaStrike : Script
{
    /// <summary>How long a blade lingers after its flight, so its trail can fade.</summary>
    public const float LingerSeconds = 0.1f;

    public int damage = 1;

    public void StartStrike(float duration, float speed, int damage)
    {
        this.damage = damage;
        StartRoutine(Flight(duration, speed));
    }

    private IEnumerator Flight(float duration, float speed)
    {
        var elapsed = 0f;
        while (elapsed < duration)
        {
            Transform.Position -= Transform.Right * (speed * Time.FrameTime);
            yield return null;
            elapsed += Time.FrameTime;
        }
        SceneObject.Destroy(SceneObject, LingerSeconds);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        var target = Projectiles.On<IAttackable>(other);
        if (target != null)
            target.TakeDamage(damage);
    }
}
