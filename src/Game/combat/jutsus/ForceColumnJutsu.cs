/// <summary>The jutsu of type <see cref="Jutsu.JutsuType.ForceColumn"/>; it runs the base performance.</summary>
public class ForceColumnJutsu : Jutsu
{
}
