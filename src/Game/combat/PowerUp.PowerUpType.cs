/// <summary>The power-up component base; its behaviour joins this declaration.</summary>
public partial class PowerUp
{
    public enum PowerUpType
    {
        Freeze = 0,
        Bear = 1,
        SuperJutsu = 2,
        HostageShield = 3,
        ThrowTnt = 4,
    }
}
