using Corvane;
using Engine;

namespace Zemi;

/// <summary>
/// The one way authored content reaches the code: the sound table of the asset "Configs/Factory",
/// and typed lookups over the resource index. A lookup lists one folder (no sub-folders) sorted by
/// the entries' first id. Records are checked when first loaded; a bad one is logged with its file
/// and field and left out.
/// </summary>
public partial class Factory : StaticConfig<Factory>
{
    public SoundEffects soundEffects = new();

    private static SoundEffects? _silent;
    private static string? _prefix;

    /// <summary>The sound table; an empty (silent) one when the asset is missing.</summary>
    public static SoundEffects Sounds => _silent ?? Instance?.soundEffects ?? (_silent = new SoundEffects());

    /// <summary>
    /// The campaign folder prefix, taken from the gameplay settings at the first level or environment
    /// lookup of the run and kept, so that levels and environments always come from the same set.
    /// </summary>
    public static string LevelFolderPrefix => _prefix ??= Config.Gameplay.levelFolderPrefix;

    [ResetStatics]
    internal static void ResetStatics()
    {
        _silent = null;
        _prefix = null;
        Levels.levelFiles = new List<ResourceFiles.File>();
        Environments.campaignEnvironmentPath = "";
        Environments.challengeEnvironmentPath = "";
        Gloves.all = new List<ResourceFiles.File>();
        Upgrades.skills = new List<SkillConfig>();
        Upgrades.powerUps = new List<PowerUpConfig>();
    }

    public override void OnInitialize()
    {
        var check = new RecordCheck("Configs/" + name + ".json");
        soundEffects.Check(check);
        check.Report("that sound stays silent");
    }

    /// <summary>
    /// The enemy file for <paramref name="level"/> among files of one type (each file's level is its
    /// second id, 0 when it has none): the first file of exactly that level, else the highest level
    /// below it (the earlier of equals), else the first file. Null for an empty list.
    /// </summary>
    public static ResourceFiles.File? MaxLowerEnemyLevel(IReadOnlyList<ResourceFiles.File> files, int level)
    {
        if (files.Count == 0)
            return null;
        var best = -1;
        var bestIndex = 0;
        for (var i = 0; i < files.Count; i++)
        {
            var fileLevel = EnemyLevelOf(files[i]);
            if (fileLevel == level)
                return files[i];
            if (fileLevel < level && fileLevel > best)
            {
                best = fileLevel;
                bestIndex = i;
            }
        }
        return files[bestIndex];
    }

    private static int EnemyLevelOf(ResourceFiles.File file) => file.ids.Count > 1 ? file.ids[1] : 0;

    private static int Modulo(int value, int count) => ((value % count) + count) % count;

    /// <summary>A copy of the template at <paramref name="path"/> under <paramref name="parent"/>; null while none is registered.</summary>
    private static SceneObject? Spawn(string path, Transform? parent, string suffix)
    {
        var copy = Resources.InstantiateTemplate(path, parent);
        if (copy == null)
            return null;
        copy.Name += suffix;
        return copy;
    }

    private static T? ComponentOf<T>(SceneObject? created) where T : class => created == null ? null : created.GetComponent<T>();

    /// <summary>Campaign and challenge levels.</summary>
    public static class Levels
    {
        public const string ChallengeFolder = "Game/ChallengeLevels/";

        /// <summary>The checked campaign level files in id order, taken at the first lookup and kept for the run.</summary>
        internal static List<ResourceFiles.File> levelFiles = new();

        public static string Folder => FolderOf(LevelFolderPrefix);

        public static string FolderOf(string prefix) => "Game/" + prefix + "Levels/";

        /// <summary>Whether the campaign folder of <paramref name="prefix"/> holds any level file.</summary>
        public static bool HasLevels(string prefix) => ResourceFiles.FindAll(FolderOf(prefix), false).Count > 0;

        public static int GetFileCount()
        {
            Fill();
            return levelFiles.Count;
        }

        /// <summary>
        /// A fresh copy of campaign level <paramref name="index"/> (1-based; past the last file the
        /// levels repeat from the first), its enemy speed factor already raised for the level number.
        /// Null, logged, when the campaign folder has no valid level.
        /// </summary>
        public static LevelConfig? Get(int index)
        {
            Fill();
            if (levelFiles.Count == 0)
            {
                Log.Error($"Factory: no valid campaign level in {Folder}");
                return null;
            }
            var file = levelFiles[Modulo(index - 1, levelFiles.Count)];
            var level = ContentRecords.Load<LevelConfig>(file)!.Clone<LevelConfig>();
            level.enemySpeedFactor = RaisedSpeedFactor(level.enemySpeedFactor, index);
            return level;
        }

        /// <summary>
        /// The level-speed rule: the base factor plus <c>enemyAddedSpeedFactor</c> for every whole
        /// <c>levelSpeedPeriods</c> levels, kept within 0.01 and <c>maxEnemySpeedFactor</c>.
        /// </summary>
        public static float RaisedSpeedFactor(float baseFactor, int index)
        {
            var gameplay = Config.Gameplay;
            var steps = gameplay.levelSpeedPeriods > 0 ? index / gameplay.levelSpeedPeriods : 0;
            var factor = baseFactor + gameplay.enemyAddedSpeedFactor * steps;
            return MathF.Max(0.01f, MathF.Min(factor, gameplay.maxEnemySpeedFactor));
        }

        /// <summary>A fresh copy of the challenge level whose file id is <paramref name="index"/>; null, logged, when there is none.</summary>
        public static ChallengeConfig? GetChallenge(int index)
        {
            var file = ResourceFiles.Find(ChallengeFolder, false, f => f.Id == index);
            var challenge = file is null ? null : ContentRecords.Load<ChallengeConfig>(file);
            if (challenge is null)
            {
                Log.Error($"Factory: no valid challenge level {index} in {ChallengeFolder}");
                return null;
            }
            return challenge.Clone<ChallengeConfig>();
        }

        /// <summary>The number of challenge level files.</summary>
        public static int GetChallengeCount() => ResourceFiles.FindAll(ChallengeFolder, false).Count;

        private static void Fill()
        {
            if (levelFiles.Count > 0)
                return;
            var files = new List<ResourceFiles.File>();
            foreach (var file in ResourceFiles.FindAll(Folder, false))
            {
                if (ContentRecords.Load<LevelConfig>(file) is not null)
                    files.Add(file);
            }
            levelFiles = files;
        }
    }

    /// <summary>Campaign environments (id = theme) and challenge arenas: their layouts and their templates.</summary>
    public static class Environments
    {
        internal static string campaignEnvironmentPath = "";
        internal static string challengeEnvironmentPath = "";

        public static string CampaignFolder
        {
            get
            {
                if (campaignEnvironmentPath.Length == 0)
                    campaignEnvironmentPath = "Game/" + LevelFolderPrefix + "Environments/";
                return campaignEnvironmentPath;
            }
        }

        public static string ChallengeFolder
        {
            get
            {
                if (challengeEnvironmentPath.Length == 0)
                    challengeEnvironmentPath = "Game/ChallengeEnvironments/";
                return challengeEnvironmentPath;
            }
        }

        public static ResourceFiles.File? Find(int index) => ResourceFiles.Find(CampaignFolder, false, f => f.Id == index);

        public static ResourceFiles.File? FindChallenge(int index) => ResourceFiles.Find(ChallengeFolder, false, f => f.Id == index);

        /// <summary>The checked layout of campaign environment <paramref name="theme"/>, or null.</summary>
        public static EnvironmentLayout? GetLayout(int theme)
        {
            var file = Find(theme);
            return file is null ? null : ContentRecords.Load<EnvironmentLayout>(file);
        }

        /// <summary>The checked layout of arena <paramref name="theme"/>, or null.</summary>
        public static EnvironmentLayout? GetChallengeLayout(int theme)
        {
            var file = FindChallenge(theme);
            return file is null ? null : ContentRecords.Load<EnvironmentLayout>(file);
        }

        /// <summary>A copy of campaign environment <paramref name="index"/> under <paramref name="parent"/>, named "… - Environment"; null while its template is not registered.</summary>
        public static SceneObject? Create(Transform? parent, int index)
        {
            var file = Find(index);
            if (file is null)
            {
                Log.Error($"Factory: no campaign environment {index} in {CampaignFolder}");
                return null;
            }
            return Spawn(file.path, parent, " - Environment");
        }

        public static T? Create<T>(Transform? parent, int index) where T : class => ComponentOf<T>(Create(parent, index));

        /// <summary>As <see cref="Create(Transform?, int)"/> for the arenas.</summary>
        public static SceneObject? CreateChallengeEnvironment(Transform? parent, int index)
        {
            var file = FindChallenge(index);
            if (file is null)
            {
                Log.Error($"Factory: no challenge environment {index} in {ChallengeFolder}");
                return null;
            }
            return Spawn(file.path, parent, " - Environment");
        }

        public static T? CreateChallengeEnvironment<T>(Transform? parent, int index) where T : class =>
            ComponentOf<T>(CreateChallengeEnvironment(parent, index));
    }

    /// <summary>The ninja templates.</summary>
    public static class Players
    {
        public const string Folder = "Game/Players/";

        /// <summary>A copy of the player template at position <paramref name="index"/> (modulo their number), named "… - Player".</summary>
        public static SceneObject? Create(int index, Transform? parent)
        {
            var files = ResourceFiles.FindAll(Folder, false);
            if (files.Count == 0)
                return null;
            return Spawn(files[Modulo(index, files.Count)].path, parent, " - Player");
        }

        public static T? Create<T>(int index, Transform? parent) where T : class => ComponentOf<T>(Create(index, parent));
    }

    /// <summary>Enemy templates and their tuning, by type (first id) and level (second id).</summary>
    public static class Enemies
    {
        public const string Folder = "Game/Enemies/";

        public static bool HasType(int type) => ResourceFiles.Find(Folder, false, f => f.Id == type) is not null;

        public static List<ResourceFiles.File> FilesOfType(int type) => ResourceFiles.FindAll(Folder, false, f => f.Id == type);

        /// <summary>The requested level plus one for every full pass the player has made through the campaign's level files.</summary>
        public static int EffectiveLevel(int level)
        {
            var count = Levels.GetFileCount();
            return count > 0 ? level + (PlayerProgress.Current.Level - 1) / count : level;
        }

        /// <summary>The enemy file used for <paramref name="type"/> at <paramref name="level"/> (before the campaign-pass raise); null for an unknown type.</summary>
        public static ResourceFiles.File? Choose(int type, int level) => MaxLowerEnemyLevel(FilesOfType(type), level);

        /// <summary>The checked tuning record of the file that <see cref="Choose"/> gives, or null.</summary>
        public static EnemyConfig? GetConfig(int type, int level)
        {
            var file = Choose(type, level);
            return file is null ? null : ContentRecords.Load<EnemyConfig>(file);
        }

        /// <summary>
        /// A copy of the enemy of <paramref name="type"/> at the effective level under
        /// <paramref name="parent"/>, at its origin, named "… - " + the file's first tag; null for
        /// an unknown type or while its template is not registered.
        /// </summary>
        public static SceneObject? Create(Transform? parent, int type, int level)
        {
            var file = Choose(type, EffectiveLevel(level));
            if (file is null)
                return null;
            var enemy = Spawn(file.path, parent, file.tags.Count > 0 ? " - " + file.tags[0] : "");
            if (enemy == null)
                return null;
            enemy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            enemy.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            return enemy;
        }

        public static T? Create<T>(Transform? parent, int type, int level) where T : class => ComponentOf<T>(Create(parent, type, level));
    }

    /// <summary>The gloves of the shop: file id = glove id = shop position.</summary>
    public static class Gloves
    {
        public const string Folder = "Game/Gloves/";

        internal static List<ResourceFiles.File> all = new();

        public static List<ResourceFiles.File> All
        {
            get
            {
                if (all.Count == 0)
                    all = ResourceFiles.FindAll(Folder, false);
                return all;
            }
        }

        /// <summary>The checked glove whose file id is <paramref name="id"/>, or null.</summary>
        public static Glove? Get(int id)
        {
            foreach (var file in All)
            {
                if (file.Id == id)
                    return ContentRecords.Load<Glove>(file, CheckId);
            }
            return null;
        }

        private static void CheckId(Glove glove, ResourceFiles.File file, RecordCheck check) =>
            check.Require(glove.id == file.Id, "id", $"is {glove.id} but the file's id is {file.Id}");
    }

    /// <summary>Skills (the jutsus as the player sees them) and power-ups.</summary>
    public static class Upgrades
    {
        public const string SkillFolder = "Skills/";
        public const string PowerUpFolder = "PowerUps/";

        internal static List<SkillConfig> skills = new();
        internal static List<PowerUpConfig> powerUps = new();

        /// <summary>Every valid skill, sorted by <c>order</c>; a second skill of a jutsu or of a hand-sign pair is left out.</summary>
        public static List<SkillConfig> GetAllSkills()
        {
            if (skills.Count > 0)
                return skills;
            var found = new List<SkillConfig>();
            var jutsus = new HashSet<Jutsu.JutsuType>();
            var sequences = new HashSet<string>(StringComparer.Ordinal);
            foreach (var file in ResourceFiles.FindAll(SkillFolder, false))
            {
                var skill = ContentRecords.Load<SkillConfig>(file);
                if (skill is null)
                    continue;
                var check = new RecordCheck(file.path + ".json");
                check.Require(jutsus.Add(skill.jutsu), "jutsu", $"{skill.jutsu} already has a skill");
                check.Require(sequences.Add(skill.jutsuSequence), "jutsuSequence", $"\"{skill.jutsuSequence}\" already selects another skill");
                if (check.Failed)
                    check.Report();
                else
                    found.Add(skill);
            }
            skills = found.OrderBy(s => s.order).ToList();
            return skills;
        }

        /// <summary>Every valid power-up, sorted by <c>powerUp</c>; a second record of a power-up is left out.</summary>
        public static List<PowerUpConfig> GetAllPowerUps()
        {
            if (powerUps.Count > 0)
                return powerUps;
            var found = new List<PowerUpConfig>();
            var seen = new HashSet<PowerUp.PowerUpType>();
            foreach (var file in ResourceFiles.FindAll(PowerUpFolder, false))
            {
                var powerUp = ContentRecords.Load<PowerUpConfig>(file);
                if (powerUp is null)
                    continue;
                var check = new RecordCheck(file.path + ".json");
                if (check.Require(seen.Add(powerUp.powerUp), "powerUp", $"{powerUp.powerUp} already has a record"))
                    found.Add(powerUp);
                else
                    check.Report();
            }
            powerUps = found.OrderBy(p => p.powerUp).ToList();
            return powerUps;
        }

        public static SkillConfig? GetSkill(Jutsu.JutsuType jutsu) => GetAllSkills().FirstOrDefault(s => s.jutsu == jutsu);

        /// <summary>The skill the two-digit hand-sign text selects, or null.</summary>
        public static SkillConfig? GetSkill(string jutsuHandSigns) =>
            GetAllSkills().FirstOrDefault(s => string.Equals(s.jutsuSequence, jutsuHandSigns, StringComparison.Ordinal));
    }

    /// <summary>The upgrade rotation, the lose-screen tips and the achievement records.</summary>
    public static class Configs
    {
        public const string UpgradeFolder = "Game/Configs/";
        public const string TipFolder = "Tips/";
        public const string AchievementFolder = "Achievements/";

        /// <summary>The upgrade rotation of the lowest-id valid file; null, logged, when there is none.</summary>
        public static UpgradeConfig? GetUpgradeConfig()
        {
            foreach (var file in ResourceFiles.FindAll(UpgradeFolder, false))
            {
                var upgrade = ContentRecords.Load<UpgradeConfig>(file);
                if (upgrade is not null)
                    return upgrade;
            }
            Log.Error($"Factory: no valid upgrade rotation in {UpgradeFolder}");
            return null;
        }

        /// <summary>A new list of the valid tips whose file's first tag is <paramref name="tag"/>, in id order.</summary>
        public static List<TipConfig> GetTipConfigs(string tag) =>
            ContentRecords.LoadAll<TipConfig>(ResourceFiles.FindAll(TipFolder, false,
                f => f.tags.Count > 0 && string.Equals(f.tags[0], tag, StringComparison.Ordinal)));

        /// <summary>The first valid achievement record of <paramref name="achievementType"/> in id order, or null.</summary>
        public static AchievementConfig? GetAchievementConfig(Achievement.AchievementType achievementType) =>
            GetAllAchievementConfigs().FirstOrDefault(a => a.achievementType == achievementType);

        /// <summary>A new list of every valid achievement record, in id order.</summary>
        public static List<AchievementConfig> GetAllAchievementConfigs() =>
            ContentRecords.LoadAll<AchievementConfig>(ResourceFiles.FindAll(AchievementFolder, false));
    }
}
