/// <summary>The jutsu of type <see cref="Jutsu.JutsuType.FireGun"/>; it runs the base performance.</summary>
public class GunJutsu : Jutsu
{
}
