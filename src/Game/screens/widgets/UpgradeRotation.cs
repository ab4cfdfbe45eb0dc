using Zemi;

/// <summary>The rotation of single jutsu upgrades that the main menu and the lose screen offer in turn.</summary>
public static class UpgradeRotation
{
    /// <summary>
    /// Walks the rotation from the profile's index, wrapping around, to the first jutsu below level 2,
    /// and moves the index past it. Null, with the index unchanged, when the rotation is empty or
    /// every jutsu in it is at level 2.
    /// </summary>
    public static Jutsu.JutsuType? TakeNext()
    {
        var rotation = Factory.Configs.GetUpgradeConfig()?.upgradeJutsu;
        if (rotation is null || rotation.Count == 0)
            return null;
        var start = Profile.UpgradeJutsuIndex;
        for (var i = 0; i < rotation.Count; i++)
        {
            var jutsu = rotation[(int)(((long)start + i) % rotation.Count + rotation.Count) % rotation.Count];
            if (Profile.GetSkillLevel(jutsu) < 2)
            {
                Profile.UpgradeJutsuIndex = start + i + 1;
                return jutsu;
            }
        }
        return null;
    }
}
