namespace Ninja.Content.Audio;

public static class Pitch
{
    /// <summary>Equal-tempered frequency of a MIDI note number (69 = A4 = 440 Hz); fractions are cents/100.</summary>
    public static double MidiToHz(double note) => 440.0 * Math.Pow(2.0, (note - 69.0) / 12.0);

    public static double SemitonesToRatio(double semitones) => Math.Pow(2.0, semitones / 12.0);
}
