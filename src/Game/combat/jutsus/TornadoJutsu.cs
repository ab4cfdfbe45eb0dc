/// <summary>The jutsu of type <see cref="Jutsu.JutsuType.Tornado"/>; it runs the base performance.</summary>
public class TornadoJutsu : Jutsu
{
}
