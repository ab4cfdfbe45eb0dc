/// <summary>The jutsu of type <see cref="Jutsu.JutsuType.LightningBall"/>; it runs the base performance.</summary>
public class ElectricBallJutsu : Jutsu
{
}
