/// <summary>The jutsu of type <see cref="Jutsu.JutsuType.BlackHole"/>; it runs the base performance.</summary>
public class BlackHoleJutsu : Jutsu
{
}
