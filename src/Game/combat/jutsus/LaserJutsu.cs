/// <summary>Base of the four beam jutsus.</summary>
public class LaserJutsu : Jutsu
{
}
