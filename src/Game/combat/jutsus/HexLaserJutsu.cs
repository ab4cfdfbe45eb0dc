using Engine;
using Zemi;

/// <summary>A beam that turns what it dwells on into a chicken: enemies, and hostages that may be hexed.</summary>
public class HexLaserJutsu : LaserJutsu
{
    public float laserEffectDelayLevel1 = 0.7f;
    public float laserEffectDelayLevel2 = 0.7f;

    public HexLaserJutsu()
    {
        laserDuration = 2f;
        laserEffectDelay = 0.7f;
        emissionScrollSpeed = 0.5f;
    }

    public override void SetJutsuLevel(int level)
    {
        SetClip(Factory.Sounds.hexLaser);
        laserEffectDuration = level switch
        {
            2 => laserEffectDelayLevel2,
            1 => laserEffectDelayLevel1,
            _ => laserEffectDelay,
        };
    }

    public override void AffectLaser(SceneObject target)
    {
        base.AffectLaser(target);
        var hexable = Find<IHexable>(target);
        if (hexable != null)
            hexable.Hex();
    }
}
