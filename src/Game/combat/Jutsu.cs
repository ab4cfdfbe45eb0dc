using System.Collections;
using Engine;
using Zemi;

/// <summary>
/// Base of the twenty jutsus. One jutsu object per type hangs under the ninja's jutsu group; the
/// player sends every completed two-sign sequence to all of them and the one whose sequence matches
/// performs: trigger, wind-up, effect, hold, "Idle", one frame, then the completion callback.
/// </summary>
public partial class Jutsu : Script
{
    public JutsuType jutsu;
    public string jutsuSign = "";
    public Routine? jutsuRoutine;
    public Animator? handAnimator;
    public Action? onCompleteJutsu;
    public string eventLabel = "";

    /// <summary>The hand-animator trigger each jutsu sets first, by type.</summary>
    public static readonly string[] Triggers =
    {
        "FireLaserJutsu", "FireBallJutsu", "GunJutsu", "PunchJutsu", "IceLaserJutsu", "LoveLaserJutsu", "HexLaserJutsu",
        "BubbleJutsu", "KunaiJutsu", "TornadoJutsu", "KatanaJutsu", "ForceColumnJutsu", "FearJutsu", "RootJutsu",
        "SummonAntJutsu", "BlackHoleJutsu", "ElectricBallJutsu", "ChidoriJutsu", "ElectricJavelinJutsu", "ShurikenJutsu",
    };

    public string Trigger => Triggers[(int)jutsu];

    public virtual Jutsu Setup(Animator? animator, Action? onCompleteJutsu)
    {
        var skill = Factory.Upgrades.GetSkill(jutsu);
        jutsuSign = skill?.jutsuSequence ?? "";
        if (skill is null)
            Log.Error($"No skill record for jutsu {jutsu}; it cannot be performed.");
        handAnimator = animator;
        this.onCompleteJutsu = onCompleteJutsu;
        SetJutsuLevel(Zemi.Profile.GetSkillLevel(jutsu));
        eventLabel = GetEventLabel(jutsu);
        PlayInfo.records.jutsuEventId[(int)jutsu] = eventLabel;
        return this;
    }

    public virtual void OnReceiveCommand(string command)
    {
        if (!string.Equals(command, jutsuSign, StringComparison.Ordinal) || jutsuSign.Length == 0)
            return;
        Infrastructure.Analytics.Design.NewEvent(Infrastructure.Analytics.Provider.Default, "UseJutsu", true, "Jutsu", eventLabel);
        PlayInfo.records.jutsuUsed[(int)jutsu]++;
        jutsuRoutine = StartRoutine(PerformJutsuRoutine());
    }

    /// <summary>Stops the running performance without calling the completion callback.</summary>
    public virtual void StopJutsu()
    {
        if (jutsuRoutine != null)
            StopRoutine(jutsuRoutine);
        jutsuRoutine = null;
    }

    /// <summary>The performance; jutsus without their own run this one.</summary>
    public virtual IEnumerator PerformJutsuRoutine()
    {
        Log.Info("Base Jutsu");
        yield return null;
        onCompleteJutsu?.Invoke();
    }

    /// <summary>Applies the level's scaling, always from the starting values.</summary>
    public virtual void SetJutsuLevel(int level)
    {
    }

    public void UpgradeJutsu(JutsuType jutsuType)
    {
        if (jutsuType == jutsu)
            SetJutsuLevel(Zemi.Profile.GetSkillLevel(jutsuType));
    }

    /// <summary>Waits <paramref name="seconds"/> shortened by the jutsu speed factor at the moment it begins.</summary>
    protected static Wait Scaled(float seconds) => Wait.Seconds(seconds / PlayInfo.jutsuSpeedFactor);

    /// <summary>A negative level counts as 0 for scaling.</summary>
    protected static int Effective(int level) => Math.Max(0, level);

    public static string GetEventLabel(JutsuType jutsuType) =>
        new(new[] { EncodeJutsuType(jutsuType), EncodeJutsuLevel(jutsuType) });

    public static char EncodeJutsuType(JutsuType jutsuType) => (char)(65 + (int)jutsuType);

    public static char EncodeJutsuLevel(JutsuType jutsuType) => (char)(88 + Zemi.Profile.GetSkillLevel(jutsuType));
}
