/// <summary>The jutsu of type <see cref="Jutsu.JutsuType.LoveLaser"/>; it runs the base performance.</summary>
public class LoveLaserJutsu : LaserJutsu
{
}
