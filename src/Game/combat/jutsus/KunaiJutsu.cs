/// <summary>The jutsu of type <see cref="Jutsu.JutsuType.KunaiRain"/>; it runs the base performance.</summary>
public class KunaiJutsu : Jutsu
{
}
