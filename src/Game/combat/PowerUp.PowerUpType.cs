/// <summary>The power-up types; a type's value indexes the profile's charge list.</summary>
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
