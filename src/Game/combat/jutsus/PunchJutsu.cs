/// <summary>The jutsu of type <see cref="Jutsu.JutsuType.AlmightyPush"/>; it runs the base performance.</summary>
public class PunchJutsu : Jutsu
{
}
