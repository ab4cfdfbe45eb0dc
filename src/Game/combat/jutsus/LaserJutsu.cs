using System.Collections;
using System.Numerics;
using Engine;
using Zemi;

/// <summary>
/// Base of the four beam jutsus. The beam leaves the jutsu object along its forward direction for
/// <see cref="laserDuration"/> seconds, follows the aim every frame, and applies the subclass's
/// effect to what it rests on once every <see cref="laserEffectDuration"/> seconds; moving onto
/// another object restarts the dwell.
/// </summary>
public class LaserJutsu : Jutsu
{
    public float laserDuration = 2f;
    public float laserEffectDelay = 0.7f;
    public float emissionScrollSpeed = 0.5f;
    public ParticleSystem? laserSourceParticle;
    public ParticleSystem? laserHitParticle;
    public AudioSource? audioSource;
    public LineRenderer? secondLineRenderer;
    public LineRenderer? lineRenderer;

    [NonSerialized]
    public RaycastHit raycastHit;

    public LineRenderer? renderer;
    public LineRenderer? secondRenderer;
    public float laserEffectDuration;

    protected override void Start()
    {
        renderer = GetComponent<LineRenderer>();
        lineRenderer = GetComponent<LineRenderer>();
        Collapse(lineRenderer);
        Collapse(secondLineRenderer);
    }

    public override IEnumerator PerformJutsuRoutine() => PerformLaser(0.6f);

    /// <summary>The beam itself, from switching it on to switching it off.</summary>
    public virtual IEnumerator ShootLaserRoutine()
    {
        SetStart(lineRenderer, Transform.Position);
        SetStart(secondLineRenderer, Transform.Position);
        var elapsed = 0f;
        var dwell = 0f;
        SceneObject? target = null;
        if (laserSourceParticle != null)
            laserSourceParticle.Play(true);
        if (audioSource != null)
            audioSource.Play();
        while (elapsed < laserDuration)
        {
            var reach = Config.Gameplay.laserMaxDistance;
            var origin = Transform.Position;
            var forward = Transform.Forward;
            if (!Physics.Raycast(origin, forward, out raycastHit, reach))
            {
                HideHitParticle();
                Draw(origin, origin + forward * reach);
            }
            else
            {
                Draw(origin, raycastHit.Point);
                var hit = raycastHit.SceneObject;
                if (target != null && hit == target)
                {
                    ShowHitParticle(raycastHit.Point, raycastHit.Normal);
                    dwell += Time.FrameTime;
                    if (dwell >= laserEffectDuration)
                    {
                        AffectLaser(target);
                        dwell = 0f;
                    }
                }
                else
                {
                    HideHitParticle();
                    dwell = 0f;
                    target = hit;
                }
            }
            Scroll(Time.GameTime);
            elapsed += Time.FrameTime;
            yield return null;
        }
        if (audioSource != null)
            audioSource.Stop();
        if (laserSourceParticle != null)
            laserSourceParticle.Stop(true);
        if (laserHitParticle != null)
            laserHitParticle.Stop(true);
        Collapse(lineRenderer);
        Collapse(secondLineRenderer);
    }

    /// <summary>The effect on the object the beam has dwelt on.</summary>
    public virtual void AffectLaser(SceneObject target) => Log.Info("Laser Hit " + target.Name);

    /// <summary>Switches the beam off at once and ends the performance without completing it.</summary>
    public override void StopJutsu()
    {
        if (laserSourceParticle != null)
            laserSourceParticle.Stop(true);
        if (audioSource != null)
            audioSource.Stop();
        if (laserHitParticle != null)
            laserHitParticle.Stop(true);
        Collapse(lineRenderer);
        Collapse(secondLineRenderer);
        base.StopJutsu();
    }

    public override void SetJutsuLevel(int level) => laserEffectDuration = laserEffectDelay;

    /// <summary>Trigger, wind-up shortened by the jutsu speed factor, the beam at its own pace, "Idle", one frame, completion.</summary>
    protected IEnumerator PerformLaser(float windUp)
    {
        if (handAnimator != null)
            handAnimator.SetTrigger(Trigger);
        yield return Scaled(windUp);
        yield return ShootLaserRoutine();
        if (handAnimator != null)
            handAnimator.SetTrigger("Idle");
        yield return null;
        onCompleteJutsu?.Invoke();
    }

    /// <summary>The beam line on the object itself, looked up when asked for before the first start.</summary>
    protected LineRenderer? MainLine()
    {
        if (lineRenderer == null)
        {
            lineRenderer = GetComponent<LineRenderer>();
            renderer = lineRenderer;
        }
        return lineRenderer;
    }

    protected void Collapse(LineRenderer? line)
    {
        if (line == null)
            return;
        var at = Transform.Position;
        line.useWorldSpace = true;
        line.SetPositions(at, at);
    }

    /// <summary>The effect's audio clip; a jutsu built without a source has no beam sound.</summary>
    protected void SetClip(SoundRef sound)
    {
        if (audioSource != null)
            audioSource.clip = sound;
    }

    /// <summary>Finds the first <typeparamref name="T"/> on the object or its parents.</summary>
    protected static T? Find<T>(SceneObject target) where T : class => target.GetComponentInParent<T>();

    private static void SetStart(LineRenderer? line, Vector3 start)
    {
        if (line == null)
            return;
        if (line.positionCount < 2)
            line.positionCount = 2;
        line.SetPosition(0, start);
    }

    private void Draw(Vector3 from, Vector3 to)
    {
        Draw(lineRenderer, from, to);
        Draw(secondLineRenderer, from, to);
    }

    private static void Draw(LineRenderer? line, Vector3 from, Vector3 to)
    {
        if (line == null)
            return;
        line.useWorldSpace = true;
        if (line.positionCount != 2)
            line.positionCount = 2;
        line.SetPosition(0, from);
        line.SetPosition(1, to);
    }

    private void Scroll(float time)
    {
        if (renderer != null)
            renderer.material.mainTextureOffset = new Vector2(-time * emissionScrollSpeed, 0f);
        if (secondRenderer != null)
            secondRenderer.material.mainTextureOffset = new Vector2(-0.5f * time * emissionScrollSpeed, 0f);
    }

    private void ShowHitParticle(Vector3 point, Vector3 normal)
    {
        if (laserHitParticle == null)
            return;
        var t = laserHitParticle.Transform;
        t.Position = point;
        // Sparks spray back out of the surface the beam burns into.
        if (normal.LengthSquared() > 1e-6f)
            t.Rotation = MathEx.LookRotation(normal, MathF.Abs(normal.Y) > 0.95f ? MathEx.Forward : MathEx.Up);
        if (!laserHitParticle.SceneObject.ActiveSelf || !laserHitParticle.isPlaying)
        {
            laserHitParticle.SceneObject.SetActive(true);
            laserHitParticle.Play(true);
        }
    }

    private void HideHitParticle()
    {
        if (laserHitParticle == null)
            return;
        laserHitParticle.Stop(true);
        laserHitParticle.SceneObject.SetActive(false);
    }
}
