/*
 * Treats the children of javelinParent as hidden templates and clones them in waves.
 * PerformJutsuRoutine starts ThrowingRoutine beside itself and then follows its own timing, so
 * completion is reported without waiting for the last wave. Each clone is only displayed until
 * ThrowingRoutine calls its Setup, which makes it fly.
 */
using System.Collections;
using Engine;
using Zemi;

/// <summary>Waves of lightning javelins summoned over the shoulders, then thrown one by one at the enemies.</summary>
public class ElectricJavelinJutsu : Jutsu
{
    public Transform? javelinParent;
    public float javelinSpeed;
    public int waveAddedLevel = 1;
    public float waitBetweenJavelinsDuration = 0.15f;
    public float waitBetweenJavelinsMinusLevel = 0.05f;
    public List<SceneObject> javelins = new();
    public List<ElectricJavelin?> electricJavelins = new();
    public int waves = 1;

    private bool _started;
    private int _startWaves;
    private float _startWait;

    protected override void Start()
    {
        javelins.Clear();
        if (javelinParent == null)
            return;
        // The templates are collected once, here. Casts later put their clones under the same
        // parent, and reading the children again then would take those clones for templates.
        foreach (var child in javelinParent.Children)
            javelins.Add(child.SceneObject);
        foreach (var template in javelins)
            template.SetActive(false);
    }

    public override void SetJutsuLevel(int level)
    {
        CaptureStart();
        level = Effective(level);
        // With the default values, level 2 gives 1 + 2 = 3 waves and a pause of 0.15 - 0.10 = 0.05
        // seconds.
        waves = _startWaves + waveAddedLevel * level;
        waitBetweenJavelinsDuration = _startWait - waitBetweenJavelinsMinusLevel * level;
    }

    public override IEnumerator PerformJutsuRoutine()
    {
        if (handAnimator != null)
            handAnimator.SetTrigger(Trigger);
        yield return Scaled(1f);
        StartRoutine(ThrowingRoutine());
        yield return Scaled(2.5f);
        if (handAnimator != null)
            handAnimator.SetTrigger("Idle");
        yield return null;
        onCompleteJutsu?.Invoke();
    }

    /// <summary>Each wave: summon a copy of every template in turn, hold, then throw them in the same order.</summary>
    public IEnumerator ThrowingRoutine()
    {
        // The pause is fixed for the whole run, while waves is read again before each wave. With 4
        // templates and a pause of 0.15, one wave takes about 0.6 + 0.3 + 0.6 = 1.5 seconds.
        var wait = waitBetweenJavelinsDuration;
        for (var wave = 0; wave < waves; wave++)
        {
            // Each wave has its own list: a cast that starts while this one throws must not change it.
            var summoned = new List<ElectricJavelin?>();
            electricJavelins = summoned;
            foreach (var template in javelins)
            {
                Projectiles.PlaySound(Factory.Sounds.zeusSummoning);
                var copy = SceneObject.Instantiate(template, javelinParent);
                copy.SetActive(true);
                // The entry is null when the clone has no ElectricJavelin; its turn in the
                // throwing loop still plays the sound and waits.
                summoned.Add(copy.GetComponent<ElectricJavelin>());
                yield return Wait.Seconds(wait);
            }
            yield return Wait.Seconds(0.3f);
            foreach (var javelin in summoned)
            {
                Projectiles.PlaySound(Factory.Sounds.zeusThrowing);
                if (javelin != null)
                    javelin.Setup(javelinSpeed);
                yield return Wait.Seconds(wait);
            }
        }
    }

    private void CaptureStart()
    {
        if (_started)
            return;
        _started = true;
        _startWaves = waves;
        _startWait = waitBetweenJavelinsDuration;
    }
}
