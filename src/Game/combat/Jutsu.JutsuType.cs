/// <summary>The jutsu component base; its behaviour joins this declaration.</summary>
public partial class Jutsu
{
    /// <summary>The twenty jutsus; the value is the index of every per-jutsu array.</summary>
    public enum JutsuType
    {
        FireLaser = 0,
        FireBall = 1,
        FireGun = 2,
        AlmightyPush = 3,
        IceLaser = 4,
        LoveLaser = 5,
        HexLaser = 6,
        Bubble = 7,
        KunaiRain = 8,
        Tornado = 9,
        Katana = 10,
        ForceColumn = 11,
        Fear = 12,
        Root = 13,
        SummonAnts = 14,
        BlackHole = 15,
        LightningBall = 16,
        Chidori = 17,
        LightningJavelin = 18,
        Shuriken = 19,
    }
}
