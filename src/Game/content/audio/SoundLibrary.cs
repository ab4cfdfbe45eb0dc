using Engine;

namespace Ninja.Content.Audio;

/// <summary>
/// The game's sound effects, synthesised on demand: mono, 44.1 kHz, peak at -1 dBFS, with short fades so
/// nothing clicks. Names ending in "_loop" are seamless loops and start and end on a zero crossing instead.
/// </summary>
public static class SoundLibrary
{
    public const int SampleRate = 44100;
    private const string _loopSuffix = "_loop";

    private static readonly (string Name, Func<float[]> Make)[] _recipes =
    [
        ("tap", UiSounds.Tap),
        ("tap_soft", UiSounds.TapSoft),
        ("button_back", UiSounds.ButtonBack),
        ("jump", MovementSounds.Jump),
        ("land", MovementSounds.Land),
        ("death", MovementSounds.Death),
        ("whoosh", MovementSounds.Whoosh),
        ("impact", MovementSounds.Impact),
        ("coin", EventSounds.Coin),
        ("coins_many", EventSounds.CoinsMany),
        ("handsign", UiSounds.HandSign),
        ("handsign_cancel", UiSounds.HandSignCancel),
        ("fireball", JutsuSounds.Fireball),
        ("explosion", JutsuSounds.Explosion),
        ("lightning", JutsuSounds.Lightning),
        ("electric_loop", JutsuSounds.ElectricLoop),
        ("water_splash", JutsuSounds.WaterSplash),
        ("bubble_pop", JutsuSounds.BubblePop),
        ("wind_gust", JutsuSounds.WindGust),
        ("earth_rumble", JutsuSounds.EarthRumble),
        ("laser_loop", JutsuSounds.LaserLoop),
        ("shuriken_throw", MovementSounds.ShurikenThrow),
        ("kunai_rain", MovementSounds.KunaiRain),
        ("katana_slash", MovementSounds.KatanaSlash),
        ("freeze", JutsuSounds.Freeze),
        ("poof", JutsuSounds.Poof),
        ("chicken", CreatureSounds.Chicken),
        ("enemy_attack", CreatureSounds.EnemyAttack),
        ("enemy_death", CreatureSounds.EnemyDeath),
        ("crate_break", EventSounds.CrateBreak),
        ("tnt_fuse", EventSounds.TntFuse),
        ("win_jingle", EventSounds.WinJingle),
        ("lose_jingle", EventSounds.LoseJingle),
        ("upgrade", UiSounds.Upgrade),
        ("unlock", UiSounds.Unlock),
        ("countdown_tick", UiSounds.CountdownTick),
        ("bear_roar", CreatureSounds.BearRoar),
        ("hostage_cry", CreatureSounds.HostageCry),
        ("gauge_tick", UiSounds.GaugeTick),
    ];

    private static readonly Dictionary<string, Func<float[]>> _byName = _recipes.ToDictionary(r => r.Name, r => r.Make, StringComparer.Ordinal);

    public static IReadOnlyList<string> Names { get; } = _recipes.Select(r => r.Name).ToArray();

    /// <summary>True for the sounds made to repeat without a seam (a player sets its source to loop).</summary>
    public static bool IsLoop(string name) => name.EndsWith(_loopSuffix, StringComparison.Ordinal);

    /// <summary>Renders one effect; an unknown name is logged and gives null.</summary>
    public static AudioClip? Render(string name)
    {
        if (!_byName.TryGetValue(name, out var make))
        {
            Log.Error("[Audio] Unknown sound \"" + name + "\"");
            return null;
        }
        var samples = make();
        if (IsLoop(name))
        {
            // Loops are built seamless and zero-mean; a fade or a filter here would break the seam.
            Mastering.NormalizePeak(samples);
        }
        else
        {
            Mastering.RemoveDc(samples, SampleRate);
            Mastering.NormalizePeak(samples);
            Mastering.Fade(samples, 1, SampleRate / 2000, SampleRate / 100);
        }
        return new AudioClip(name, samples, SampleRate, 1);
    }

    /// <summary>Every effect by name, rendered side by side on the thread pool.</summary>
    public static IReadOnlyDictionary<string, AudioClip> RenderAll()
    {
        var clips = new AudioClip[Names.Count];
        Parallel.For(0, clips.Length, i => clips[i] = Render(Names[i])!);
        return Names.Select((name, i) => (name, clip: clips[i])).ToDictionary(p => p.name, p => p.clip, StringComparer.Ordinal);
    }
}
