using System.Numerics;
using Engine;
using Ninja.Content.Jutsus;
using Zemi;

namespace Game.Tests.Support;

/// <summary>Projectiles fired straight ahead (+Z) as the jutsus fire them, for tests of what they hit.</summary>
internal static class TestShots
{
    /// <summary>A shuriken ("shuriken") or a fire ball (anything else) from <paramref name="from"/>.</summary>
    public static void Fire(string weapon, Vector3 from)
    {
        var rotation = MathEx.LookRotation(MathEx.Forward);
        var jutsuObject = new SceneObject(weapon + " jutsu");
        if (weapon == "shuriken")
        {
            var jutsu = (ShurikenJutsu)JutsuTemplates.Build(Jutsu.JutsuType.Shuriken, jutsuObject.Transform)!;
            Projectiles.Shoot(jutsu.shuriken!, from, rotation).GetComponent<Shuriken>()!.Setup(20f, 0f);
        }
        else
        {
            var jutsu = (FireBallJutsu)JutsuTemplates.Build(Jutsu.JutsuType.FireBall, jutsuObject.Transform)!;
            Projectiles.Shoot(jutsu.fireBall!, from, rotation).GetComponent<FireBall>()!.Setup(1, 12f, 3f, 2.5f, new Vector2(6f, 4f));
        }
    }
}
