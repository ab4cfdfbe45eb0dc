using Engine;

/// <summary>
/// On the ninja's hand model, beside its animator: the katana animation's slash event calls
/// <see cref="KatanaJutsuStrike"/>, which hands each slash to the katana jutsu.
/// </summary>
public class HandManager : Script
{
    public KatanaJutsu? katanaJutsu;

    public void KatanaJutsuStrike()
    {
        if (katanaJutsu != null)
            katanaJutsu.Strike();
    }

    protected override void OnAnimationEvent(string name)
    {
        if (name == nameof(KatanaJutsuStrike))
            KatanaJutsuStrike();
    }
}
