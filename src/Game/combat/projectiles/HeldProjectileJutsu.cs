using System.Collections;
using Engine;

/// <summary>
/// A jutsu that shows its projectile in the hand while it charges and then launches copies of it:
/// the fire ball, the lightning balls and the black hole. The template projectile hangs under the
/// object held in the hand; that holder is shown while charging and hidden once thrown or stopped.
/// </summary>
public abstract class HeldProjectileJutsu : Jutsu
{
    /// <summary>The authored projectile template whose parent is the object in the hand.</summary>
    protected abstract SceneObject? ProjectileTemplate { get; }

    private SceneObject? Held
    {
        get
        {
            var template = ProjectileTemplate;
            return template != null && template.Transform.Parent != null && template.Transform.Parent != Transform
                ? template.Transform.Parent.SceneObject
                : null;
        }
    }

    protected override void Start() => ShowHeld(false);

    public override void StopJutsu()
    {
        ShowHeld(false);
        base.StopJutsu();
    }

    protected void ShowHeld(bool shown)
    {
        var held = Held;
        if (held != null)
            held.SetActive(shown);
    }

    /// <summary>The end every launch shares: the hand goes back to idle and the jutsu reports that it is done a frame later.</summary>
    protected IEnumerator Finish()
    {
        if (handAnimator != null)
            handAnimator.SetTrigger("Idle");
        yield return null;
        onCompleteJutsu?.Invoke();
    }
}
