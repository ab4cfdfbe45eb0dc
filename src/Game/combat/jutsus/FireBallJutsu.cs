/// <summary>The jutsu of type <see cref="Jutsu.JutsuType.FireBall"/>; it runs the base performance.</summary>
public class FireBallJutsu : Jutsu
{
}
