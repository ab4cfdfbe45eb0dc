namespace Ninja.Content.Audio;

internal enum Feel
{
    /// <summary>Menus: unhurried, swung eighths, hand percussion.</summary>
    Calm,
    /// <summary>Gameplay: straight sixteenths, kit and taiko.</summary>
    Driving,
}

/// <summary>What a section does in the song's form; each role has its own melody and drum treatment.</summary>
internal enum SectionRole
{
    Intro,
    Theme,
    ThemeVariation,
    Contrast,
    Break,
    Reprise,
}

internal enum Lead
{
    None,
    Koto,
    Shamisen,
    Flute,
}

/// <param name="Progression">One chord numeral per bar, "|" allowed as a visual separator.</param>
/// <param name="Energy">0..1: drives drum density, velocities and how busy the accompaniment is.</param>
/// <param name="Counter">The plucked voice that arpeggiates the chords under the lead.</param>
/// <param name="Double">A second voice doubling the lead an octave lower, for the closing statement.</param>
internal sealed record SectionPlan(SectionRole Role, string Progression, float Energy, Lead Lead, Lead Counter = Lead.Koto, Lead Double = Lead.None)
{
    public IReadOnlyList<Chord> Chords { get; } = Chord.ParseProgression(Progression);
    public int Bars => Chords.Count;
}

/// <param name="Tonic">Pitch class of the key, 0 = C.</param>
/// <param name="Swing">Fraction of a grid step by which off-beats are pushed late.</param>
internal sealed record SongPlan(
    string Title,
    string Tag,
    double Bpm,
    int Tonic,
    Scale Scale,
    Feel Feel,
    ulong Seed,
    PadTone Pad,
    float Swing,
    IReadOnlyList<SectionPlan> Sections)
{
    public string Name => Tag + "_" + Title;
    public int Bars => Sections.Sum(s => s.Bars);
    public double Seconds => Bars * 4 * 60.0 / Bpm;
}
