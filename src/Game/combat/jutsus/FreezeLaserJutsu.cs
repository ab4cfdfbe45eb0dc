/// <summary>The jutsu of type <see cref="Jutsu.JutsuType.IceLaser"/>; it runs the base performance.</summary>
public class FreezeLaserJutsu : LaserJutsu
{
}
