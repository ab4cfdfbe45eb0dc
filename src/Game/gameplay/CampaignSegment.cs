using Corvane;
using Engine;
using Zemi;

/// <summary>A segment of a campaign level: it wakes its enemies and hostages and, once cleared, sends the ninja on or lets it win.</summary>
public class CampaignSegment : Segment
{
    public override void StartSegment()
    {
        // A segment without enemies ends at once.
        CheckForEndSegment();
        var level = PlayInfo.level;
        level.totalSegmentEnemy = enemies.Count;
        if (currentSegmentIndex == level.recommendJutsuSegment && Zemi.Profile.GetSkillLevel(level.recommendedJutsu) != 2)
            OfferRecommendedJutsu(level.recommendedJutsu);
        // The loop runs over a copy, because a List that changes during its own foreach throws.
        foreach (var enemy in enemies.ToArray())
        {
            if (enemy != null)
                enemy.WakeUp();
        }
        if (hostages != null)
        {
            for (var i = 0; i < hostages.ChildCount; i++)
            {
                var hostage = hostages.GetChild(i).SceneObject.GetComponent<Hostage>();
                if (hostage != null)
                    hostage.WakeUp();
            }
        }
    }

    public override void CheckForEndSegment()
    {
        if (GetCurrentSegment() != this)
        {
            // An enemy of a segment ahead was killed early.
            Zemi.Achievement.AddValue(Achievement.AchievementType.KillOtherSegment, 1);
            if (enemies.Count == 0)
                Zemi.Achievement.AddValue(Achievement.AchievementType.ClearOtherSegment, 1);
            return;
        }
        var player = Playground.player;
        // A ninja that is dying has lost unless revived: it neither jumps on nor wins, and a revive
        // checks the segment again.
        if (enemies.Count > 0 || player == null || player.State is Player.StateMode.Dying or Player.StateMode.Lost or Player.StateMode.Finished)
            return;
        if (currentSegmentIndex >= all.Count - 1)
        {
            player.Win();
            return;
        }
        var showAdOnTheWay = CalculateShowAd();
        currentSegmentIndex++;
        var next = GetCurrentSegment()!;
        var marker = next.GetPlayerPosition();
        var target = marker != null ? marker : next.Transform;
        player.MoveToNextSegment(target.Position, target.Rotation, showAdOnTheWay, StartCurrentSegment);
    }

    private static void StartCurrentSegment()
    {
        var current = GetCurrentSegment();
        if (current != null)
            current.StartSegment();
    }

    private static void OfferRecommendedJutsu(Jutsu.JutsuType jutsu) =>
        CampaignScreens.OpenStartUpgrade(jutsu, upgraded =>
        {
            if (!upgraded)
                return;
            if (Playground.player != null)
                Playground.player.UpgradeJutsuMidLevel(jutsu);
            if (GameManager.CurrentState != null)
                GameManager.CurrentState.Reset();
        });
}
