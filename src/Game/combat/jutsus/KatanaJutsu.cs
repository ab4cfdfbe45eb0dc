/// <summary>The jutsu of type <see cref="Jutsu.JutsuType.Katana"/>; it runs the base performance.</summary>
public class KatanaJutsu : Jutsu
{
    /// <summary>One slash of the blade, sent by the hand's katana animation through <see cref="HandManager"/>.</summary>
    public virtual void Strike()
    {
    }
}
