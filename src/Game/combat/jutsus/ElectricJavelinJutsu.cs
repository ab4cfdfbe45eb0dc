/// <summary>The jutsu of type <see cref="Jutsu.JutsuType.LightningJavelin"/>; it runs the base performance.</summary>
public class ElectricJavelinJutsu : Jutsu
{
}
