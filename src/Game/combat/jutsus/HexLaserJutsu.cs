/// <summary>The jutsu of type <see cref="Jutsu.JutsuType.HexLaser"/>; it runs the base performance.</summary>
public class HexLaserJutsu : LaserJutsu
{
}
