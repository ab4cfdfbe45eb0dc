/// <summary>The jutsu of type <see cref="Jutsu.JutsuType.Root"/>; it runs the base performance.</summary>
public class RootJutsu : Jutsu
{
}
