using System.Numerics;
using Engine;
using Zemi;

namespace Ninja.Content;

/// <summary>
/// The ninja's object template, "Game/Players/Player_0_Ninja":
/// <code>
/// Player_0_Ninja (Player)            at the segment's player marker, on the ground
///   Horizontal                        yaw pivot, at the height of the neck
///     Vertical                        pitch pivot; the main camera joins it at the eye
///       Hands (Animator, HandPoser, HandManager)   just ahead of the eye
///         Hand_L, Forearm_L, Hand_R, Forearm_R
///       Jutsus                        one object per jutsu type, at the eye facing forward
///       PowerUps                      one object per power-up type
/// </code>
/// Each jutsu object is equipped from the one table of jutsu templates (<see cref="Jutsus.JutsuTemplates"/>)
/// and each power-up object from <see cref="PowerUps.PowerUpBuilder"/>; a type without a template
/// gets its plain component.
/// </summary>
public static class NinjaTemplate
{
    public const string Path = Factory.Players.Folder + "Player_0_Ninja";

    /// <summary>The yaw pivot's height above the ninja's feet; the eye is <see cref="Playground.CameraLocalPosition"/> above it.</summary>
    public const float NeckHeight = 1.1f;

    /// <summary>The hands' frame, a little ahead of and above the eye, so that resting hands sit low in view but clear of the screen's edge.</summary>
    public static readonly Vector3 HandsOffset = new(0f, 0.02f, 0.05f);

    /// <summary>The component class of each jutsu type, by type value.</summary>
    public static readonly Type[] JutsuClasses =
    [
        typeof(FireLaserJutsu), typeof(FireBallJutsu), typeof(GunJutsu), typeof(PunchJutsu), typeof(FreezeLaserJutsu),
        typeof(LoveLaserJutsu), typeof(HexLaserJutsu), typeof(BubbleJutsu), typeof(KunaiJutsu), typeof(TornadoJutsu),
        typeof(KatanaJutsu), typeof(ForceColumnJutsu), typeof(FearJutsu), typeof(RootJutsu), typeof(SummonAntJutsu),
        typeof(BlackHoleJutsu), typeof(ElectricBallJutsu), typeof(ChidoriJutsu), typeof(ElectricJavelinJutsu), typeof(ShurikenJutsu),
    ];

    [StartupHook(-1000)]
    internal static void Register() => Runtime.Current!.Resources.RegisterTemplate(Path, Build);

    public static SceneObject Build()
    {
        var root = new SceneObject("Player_0_Ninja");
        var player = root.AddComponent<Player>();

        var horizontal = new SceneObject("Horizontal", parent: root.Transform).Transform;
        horizontal.LocalPosition = new Vector3(0f, NeckHeight, 0f);
        var vertical = new SceneObject("Vertical", parent: horizontal).Transform;
        player.horizontalParent = horizontal;
        player.verticalParent = vertical;

        var hands = new SceneObject("Hands", parent: vertical);
        hands.Transform.LocalPosition = Playground.CameraLocalPosition + HandsOffset;
        var animator = hands.AddComponent<Animator>();
        var poser = hands.AddComponent<HandPoser>();
        var handManager = hands.AddComponent<HandManager>();
        animator.graph = HandAnimation.Build(out poser.clips);
        poser.animator = animator;
        var glove = GloveColor(PlayInfo.player.gloveId);
        poser.leftJoints = HandModel.BuildHand(hands.Transform, right: false, glove);
        poser.rightJoints = HandModel.BuildHand(hands.Transform, right: true, glove);
        // The hands stand in their idle pose from the first frame.
        poser.Pose(0f);
        player.handAnimator = animator;

        var jutsus = new SceneObject("Jutsus", parent: vertical).Transform;
        jutsus.LocalPosition = Playground.CameraLocalPosition;
        player.jutsuGroup = jutsus;
        foreach (var type in Enum.GetValues<Jutsu.JutsuType>())
        {
            var jutsu = BuildJutsu(type, new SceneObject(type.ToString(), parent: jutsus).Transform);
            if (jutsu is KatanaJutsu katana)
                handManager.katanaJutsu = katana;
        }

        var powerUps = new SceneObject("PowerUps", parent: vertical).Transform;
        powerUps.LocalPosition = Playground.CameraLocalPosition;
        player.powerUpGroup = powerUps;
        foreach (var type in Enum.GetValues<PowerUp.PowerUpType>())
            BuildPowerUp(type, new SceneObject(type.ToString(), parent: powerUps).Transform);
        return root;
    }

    private static Jutsu BuildJutsu(Jutsu.JutsuType type, Transform at)
    {
        var jutsu = Jutsus.JutsuTemplates.Build(type, at) ?? (Jutsu)at.SceneObject.AddComponent(JutsuClasses[(int)type]);
        jutsu.jutsu = type;
        return jutsu;
    }

    private static void BuildPowerUp(PowerUp.PowerUpType type, Transform at)
    {
        var powerUp = PowerUps.PowerUpBuilder.Build(type, at) ?? at.SceneObject.AddComponent<PowerUp>();
        powerUp.powerUp = type;
    }

    private static Color GloveColor(int gloveId)
    {
        var glove = Factory.Gloves.Get(gloveId) ?? Factory.Gloves.Get(0);
        return glove is null ? new Color(0.92f, 0.9f, 0.84f) : glove.color;
    }
}
