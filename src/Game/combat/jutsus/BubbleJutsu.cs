/// <summary>The jutsu of type <see cref="Jutsu.JutsuType.Bubble"/>; it runs the base performance.</summary>
public class BubbleJutsu : Jutsu
{
}
