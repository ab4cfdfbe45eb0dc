/*
 * Holds the table of sound names and the reflection over its public instance fields that lists and
 * validates them. Entries flattens single sounds and arrays into path and sound pairs, and Check
 * builds on it to fill the RecordCheck that Factory.OnInitialize passes in and then reports. A
 * failed entry does not reject the table: a reference with an empty name resolves to a null clip.
 * Pick stands apart, choosing one element from an array the caller hands it.
 */
using System.Reflection;
using Engine;

namespace Zemi;

public partial class Factory
{
    /// <summary>
    /// The sound table: one synthesised sound per moment of play, by name (see <see cref="SoundRef"/>).
    /// <see cref="enemyDeath"/> and <see cref="enemyAttack"/> hold several, one of which is picked at random.
    /// </summary>
    public class SoundEffects
    {
        public SoundRef startLevel = new();
        public SoundRef win = new();
        public SoundRef lose = new();
        public SoundRef activateSecretJutsu = new();
        public SoundRef[] enemyDeath = [];
        public SoundRef[] enemyAttack = [];
        public SoundRef hostageDeath = new();
        public SoundRef playerDeath = new();
        public SoundRef handJutsu = new();
        public SoundRef playerJump = new();
        public SoundRef playerLand = new();
        public SoundRef unlockItem = new();
        public SoundRef coin = new();
        public SoundRef crateDestroying = new();
        public SoundRef skipLevel = new();
        public SoundRef buttonClick = new();
        public SoundRef enemyJutsu = new();
        public SoundRef breakEnemyArmor = new();
        public SoundRef fireLaser = new();
        public SoundRef freezeLaser = new();
        public SoundRef loveLaser = new();
        public SoundRef hexLaser = new();
        public SoundRef fireball = new();
        public SoundRef fingerGunJutsu = new();
        public SoundRef shuriken = new();
        public SoundRef lightningBall = new();
        public SoundRef zeusSummoning = new();
        public SoundRef zeusThrowing = new();
        public SoundRef kunaiRain = new();
        public SoundRef summonBlackHole = new();
        public SoundRef blackHole = new();
        public SoundRef bubble = new();
        public SoundRef explosion = new();
        public SoundRef almightyPush = new();
        public SoundRef tornado = new();
        public SoundRef katanaSummon = new();
        public SoundRef katanaSlash = new();
        public SoundRef forceColumns = new();
        public SoundRef antSummoning = new();
        public SoundRef root = new();
        public SoundRef fear = new();
        public SoundRef chiduri = new();
        public SoundRef targetHex = new();

        /// <summary>
        /// Looked up once for the type and shared by Entries and Check, so a public field added
        /// above is listed and checked without further code.
        /// </summary>
        private static readonly FieldInfo[] _fields = typeof(SoundEffects).GetFields(BindingFlags.Instance | BindingFlags.Public);

        /// <summary>One of <paramref name="sounds"/> at random; null for an empty list.</summary>
        public static SoundRef? Pick(SoundRef[]? sounds)
        {
            if (sounds is null || sounds.Length == 0)
                return null;
            // Without a current runtime or its random source the first sound is used; otherwise
            // Next(3), for three sounds, gives index 0, 1 or 2.
            var random = Runtime.Current?.Random;
            return sounds[random is null ? 0 : random.Next(sounds.Length)];
        }

        /// <summary>Every entry with its field path ("enemyDeath[1]"), in declaration order.</summary>
        public IEnumerable<(string Field, SoundRef? Sound)> Entries()
        {
            foreach (var field in _fields)
            {
                switch (field.GetValue(this))
                {
                    case SoundRef[] many:
                        for (var i = 0; i < many.Length; i++)
                            yield return ($"{field.Name}[{i}]", many[i]);
                        break;
                    case SoundRef one:
                        yield return (field.Name, one);
                        break;
                    // A type pattern does not match null, so a field set to null, array or single,
                    // lands here and is still listed under its name.
                    default:
                        yield return (field.Name, null);
                        break;
                }
            }
        }

        internal void Check(RecordCheck check)
        {
            foreach (var field in _fields)
            {
                // An empty array makes Entries yield nothing, so the loop below would miss it. A
                // null array does not match here and is reported there instead.
                if (field.GetValue(this) is SoundRef[] { Length: 0 })
                    check.Fail("soundEffects." + field.Name, "lists no sound");
            }
            // The pattern fails for a null sound as well as an empty name; a blank second death
            // sound is reported as "soundEffects.enemyDeath[1]".
            foreach (var (field, sound) in Entries())
                check.Require(sound is { name.Length: > 0 }, "soundEffects." + field, "names no sound");
        }
    }
}
