/*
 * Shows a parent object full of columns for a few seconds and hides it again. ForceColumnJutsu
 * works out scale and throw force from the level and hands them to each ForceColumn through Setup,
 * while PerformJutsuRoutine and StopJutsu switch the shared parent on and off. Showing the parent
 * enables the columns, which play their sound, and each column then damages and throws what enters
 * its trigger.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Zemi;

/// <summary>Columns of force that burst from the ground around the ninja for a few seconds, hurling whatever they catch.</summary>
public class ForceColumnJutsu : Jutsu
{
    public SceneObject? forceColumnParent;
    public float radius;
    public float scaleAddedLevel;
    public float height;
    public Vector2 throwForce;
    public Vector2 throwForceAddedLevel;
    public Color[] particleLevelColor = [];
    public float columnScale = 1f;

    private bool _started;
    private float _startColumnScale;
    private Vector2 _startThrowForce;

    protected override void Start()
    {
        ShowColumns(false);
        SetupColumns();
    }

    /// <summary>
    /// Both values grow from the captured start: with a columnScale of 1 and a scaleAddedLevel of
    /// 0.5, effective level 2 gives 1 + 0.5 * 2 = 2.
    /// </summary>
    public override void SetJutsuLevel(int level)
    {
        CaptureStart();
        level = Effective(level);
        columnScale = _startColumnScale + scaleAddedLevel * level;
        throwForce = _startThrowForce + throwForceAddedLevel * level;
        if (forceColumnParent != null && level < particleLevelColor.Length)
            Projectiles.SetStartColor(forceColumnParent, particleLevelColor[level], bothEnds: false);
        SetupColumns();
    }

    public override IEnumerator PerformJutsuRoutine()
    {
        if (handAnimator != null)
            handAnimator.SetTrigger(Trigger);
        yield return Scaled(0.1f);
        ShowColumns(true);
        yield return Scaled(3.3f);
        ShowColumns(false);
        yield return Wait.Seconds(0.1f);
        if (handAnimator != null)
            handAnimator.SetTrigger("Idle");
        yield return null;
        onCompleteJutsu?.Invoke();
    }

    /// <summary>
    /// A performance that is cut short does not reach its own hiding step, so the columns are
    /// hidden here.
    /// </summary>
    public override void StopJutsu()
    {
        ShowColumns(false);
        base.StopJutsu();
    }

    private void SetupColumns()
    {
        if (forceColumnParent == null)
            return;
        // Looks at direct children only; a ForceColumn nested deeper would not be set up.
        foreach (var child in forceColumnParent.Transform.Children)
        {
            var column = child.SceneObject.GetComponent<ForceColumn>();
            if (column != null)
                column.Setup(columnScale, throwForce);
        }
    }

    private void ShowColumns(bool shown)
    {
        if (forceColumnParent != null)
            forceColumnParent.SetActive(shown);
    }

    private void CaptureStart()
    {
        if (_started)
            return;
        _started = true;
        _startColumnScale = columnScale;
        _startThrowForce = throwForce;
    }
}

/// <summary>One column: each time it is shown it bursts up with its sound; whatever it catches is hurled.</summary>
public class ForceColumn : Script
{
    public Vector2 throwForce;

    private Vector3 _unitScale;
    private bool _hasUnitScale;

    public void Setup(float scale, Vector2 throwForce)
    {
        // The unscaled size is kept from the first call, so scales do not multiply: 1.5 and then 2
        // leaves the column at twice its own size, not three times.
        if (!_hasUnitScale)
        {
            _unitScale = Transform.LocalScale;
            _hasUnitScale = true;
        }
        Transform.LocalScale = _unitScale * scale;
        this.throwForce = throwForce;
    }

    protected override void OnEnable() => Projectiles.PlaySound(Factory.Sounds.forceColumns);

    protected override void OnTriggerEntered(Collider other)
    {
        var target = Projectiles.On<IAttackable>(other);
        // The column's own position goes in as the centre of the blast.
        if (target != null)
            target.TakeDamage(1, throwForce, Transform.Position);
    }
}
