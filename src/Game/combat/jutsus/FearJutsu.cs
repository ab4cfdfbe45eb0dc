/// <summary>The jutsu of type <see cref="Jutsu.JutsuType.Fear"/>; it runs the base performance.</summary>
public class FearJutsu : Jutsu
{
}
