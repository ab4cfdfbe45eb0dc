/// <summary>The jutsu of type <see cref="Jutsu.JutsuType.Shuriken"/>; it runs the base performance.</summary>
public class ShurikenJutsu : Jutsu
{
}
