/// <summary>The jutsu of type <see cref="Jutsu.JutsuType.FireLaser"/>; it runs the base performance.</summary>
public class FireLaserJutsu : LaserJutsu
{
}
