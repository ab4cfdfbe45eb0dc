/// <summary>The jutsu of type <see cref="Jutsu.JutsuType.Chidori"/>; it runs the base performance.</summary>
public class ChidoriJutsu : Jutsu
{
}
