/// <summary>The jutsu of type <see cref="Jutsu.JutsuType.SummonAnts"/>; it runs the base performance.</summary>
public class SummonAntJutsu : Jutsu
{
}
