namespace Ninja.Content.Audio;

/// <summary>A mode as semitone steps above its tonic; degrees beyond the steps wrap into higher or lower octaves.</summary>
public sealed class Scale
{
    /// <summary>1 2 b3 5 b6: the dark, open koto tuning.</summary>
    public static readonly Scale Hirajoshi = new("hirajoshi", [0, 2, 3, 7, 8]);
    public static readonly Scale MinorPentatonic = new("minor pentatonic", [0, 3, 5, 7, 10]);
    /// <summary>1 b2 4 5 b7: tense, with the half step above the tonic.</summary>
    public static readonly Scale InSen = new("in-sen", [0, 1, 5, 7, 10]);
    /// <summary>1 2 4 5 6: the bright folk scale.</summary>
    public static readonly Scale Yo = new("yo", [0, 2, 5, 7, 9]);

    private readonly int[] _steps;

    public Scale(string name, int[] steps)
    {
        Name = name;
        _steps = steps;
    }

    public string Name { get; }
    public int Size => _steps.Length;

    /// <summary>Semitones above the tonic of a degree (0 = tonic, Size = tonic an octave up, -1 = the step below).</summary>
    public int Semitone(int degree)
    {
        int octave = (int)Math.Floor((double)degree / _steps.Length);
        return octave * 12 + _steps[degree - octave * _steps.Length];
    }

    public bool IsTonic(int degree) => degree % _steps.Length == 0;

    public override string ToString() => Name;
}
