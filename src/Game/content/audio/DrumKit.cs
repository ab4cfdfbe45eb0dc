/*
 * Renders a drum sound when it is first requested and returns the same array for later requests,
 * so callers share it and must not write to it. Get folds the take number into range and looks up
 * the cache; on a miss Make picks the voice in Drums, with settings that depend on the feel. The
 * cache has no locking, so a kit must not be used from several threads at once.
 */
namespace Ninja.Content.Audio;

/// <summary>A song's drums: each sound rendered once in a few slightly detuned takes, rotated as it is played.</summary>
internal sealed class DrumKit
{
    public const int Takes = 3;

    private readonly int _sampleRate;
    private readonly ulong _seed;
    private readonly bool _calm;
    private readonly Dictionary<int, float[]> _cache = [];

    public DrumKit(int sampleRate, ulong seed, Feel feel)
    {
        _sampleRate = sampleRate;
        _seed = seed;
        _calm = feel == Feel.Calm;
    }

    public float[] Get(DrumSound sound, int take)
    {
        // The second modulo handles negative takes: -1 becomes 2, and 3 becomes 0.
        take = ((take % Takes) + Takes) % Takes;
        int key = (int)sound * Takes + take;
        if (!_cache.TryGetValue(key, out var samples))
        {
            // Takes 0, 1 and 2 get tune 0.985, 1 and 1.015, and each key its own seed.
            samples = Make(sound, _seed + (ulong)key * 7919UL, 1f + (take - 1) * 0.015f);
            _cache[key] = samples;
        }
        return samples;
    }

    /// <summary>
    /// For hats and shaker, tune scales the length rather than the pitch; the crash ignores it, so
    /// its takes differ by seed alone.
    /// </summary>
    private float[] Make(DrumSound sound, ulong seed, float tune)
    {
        int sr = _sampleRate;
        return sound switch
        {
            DrumSound.Kick => _calm ? Drums.Kick(sr, seed, 110f * tune, 44f, 0.5f, 0.15f) : Drums.Kick(sr, seed, 165f * tune, 48f, 0.4f, 0.55f),
            DrumSound.Snare => Drums.Snare(sr, seed, 190f * tune),
            DrumSound.HatClosed => Drums.HiHat(sr, seed, 0.04f * tune),
            DrumSound.HatOpen => Drums.HiHat(sr, seed, 0.25f * tune),
            DrumSound.Shaker => Drums.Shaker(sr, seed, (_calm ? 0.13f : 0.09f) * tune),
            DrumSound.Taiko => Drums.Taiko(sr, seed, 60f * tune, _calm ? 1.2f : 0.9f),
            DrumSound.TaikoHigh => Drums.Taiko(sr, seed, 98f * tune, 0.5f),
            DrumSound.Rim => Drums.Rim(sr, seed, 1150f * tune),
            DrumSound.TomLow => Drums.Tom(sr, seed, 88f * tune),
            DrumSound.TomMid => Drums.Tom(sr, seed, 122f * tune),
            DrumSound.TomHigh => Drums.Tom(sr, seed, 168f * tune),
            _ => Drums.Crash(sr, seed),
        };
    }
}
