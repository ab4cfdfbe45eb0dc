/*
 * Supplies the fixed song list that MusicLibrary turns into tracks in its static constructor.
 * Nothing is rendered here: when a track is built, its plan goes through Arranger.Compose to
 * become a score, and MusicRenderer.Render then turns plan and score into a clip. The renderer
 * itself reads the name, tempo, feel and seed. The tags come from MusicLibrary as constants, so
 * loading this list does not start that class's static constructor, which in turn reads this list.
 */
namespace Ninja.Content.Audio;

/// <summary>
/// The soundtrack: each song a key, a mode, a tempo and a form. Menus are calm koto and flute over hand
/// percussion; gameplay songs drive with kit and taiko. Every song ends on a chord that leads back to its
/// first bar so it loops.
/// </summary>
internal static class MusicPlans
{
    /// <summary>
    /// Tonics as semitones above C, so D is 2, E is 4, G is 7 and A is 9.
    /// </summary>
    private const int _d = 2, _e = 4, _g = 7, _a = 9;

    /// <summary>
    /// MusicLibrary keys its dictionary on each plan's name, so two plans with the same name would
    /// make its static constructor throw and leave the whole library unusable. List order is also
    /// the order of Tracks and RenderAll. The stroke in a chord string parts groups of four chords:
    /// an intro has one group, a theme two. The gameplay reprises reuse the theme's opening chords
    /// but end on Vsus4 or bVII where the theme ended on i, which keeps the harmony open for the
    /// jump back to the start. A changed seed changes both the note and the drum randomness in the
    /// renderer.
    /// </summary>
    public static readonly IReadOnlyList<SongPlan> All =
    [
        new SongPlan("MistyPeaks", MusicLibrary.MenuTag, 84, _d, Scale.Hirajoshi, Feel.Calm, 0x4D697374UL, PadTone.Strings, 0.12f,
        [
            new(SectionRole.Intro, "i bVI iv Vsus4", 0.35f, Lead.None),
            new(SectionRole.Theme, "i bVI iv Vsus4 | i bVI Vsus4 i", 0.55f, Lead.Koto),
            new(SectionRole.Contrast, "bVI i bVI i | iv bVI Vsus4 Vsus4", 0.65f, Lead.Flute),
            new(SectionRole.Reprise, "i bVI iv Vsus4 | i bVI Vsus4 i", 0.7f, Lead.Flute, Lead.Koto, Lead.Koto),
        ]),
        new SongPlan("LanternGarden", MusicLibrary.MenuTag, 92, _g, Scale.Yo, Feel.Calm, 0x4C616E74UL, PadTone.Reed, 0.1f,
        [
            new(SectionRole.Intro, "Isus2 IV Isus2 Vsus4", 0.3f, Lead.None),
            new(SectionRole.Theme, "Isus2 IV ii Vsus4 | Isus2 IV Vsus4 Isus2", 0.5f, Lead.Flute),
            new(SectionRole.Contrast, "IV Isus2 ii Isus2 | IV ii Vsus4 Vsus4", 0.6f, Lead.Koto),
            new(SectionRole.Reprise, "Isus2 IV ii Vsus4 | Isus2 IV Vsus4 Isus2", 0.65f, Lead.Flute, Lead.Koto, Lead.Koto),
        ]),
        new SongPlan("SteelRain", MusicLibrary.GameplayTag, 132, _d, Scale.MinorPentatonic, Feel.Driving, 0x5374656CUL, PadTone.Strings, 0.05f,
        [
            new(SectionRole.Intro, "i i bVI bVII", 0.45f, Lead.None, Lead.Shamisen),
            new(SectionRole.Theme, "i bVII bVI bVII | i bVII bVI i", 0.75f, Lead.Shamisen),
            new(SectionRole.ThemeVariation, "i bVII bVI bVII | i bVII bVI i", 0.85f, Lead.Flute, Lead.Shamisen),
            new(SectionRole.Contrast, "bVI bVII i i | bVI bVII iv Vsus4", 0.8f, Lead.Koto, Lead.Shamisen),
            new(SectionRole.Break, "bVI bVII bVI Vsus4", 0.35f, Lead.Flute, Lead.None),
            new(SectionRole.Reprise, "i bVII bVI bVII | i bVII bVI Vsus4", 1f, Lead.Shamisen, Lead.Koto, Lead.Koto),
        ]),
        new SongPlan("ShadowRun", MusicLibrary.GameplayTag, 126, _e, Scale.Hirajoshi, Feel.Driving, 0x53686164UL, PadTone.Reed, 0.06f,
        [
            new(SectionRole.Intro, "i bVI i bVI", 0.45f, Lead.None),
            new(SectionRole.Theme, "i bVI iv Vsus4 | i bVI Vsus4 i", 0.75f, Lead.Flute, Lead.Shamisen),
            new(SectionRole.ThemeVariation, "i bVI iv Vsus4 | i bVI Vsus4 i", 0.85f, Lead.Shamisen),
            new(SectionRole.Contrast, "iv bVI i i | iv bVI Vsus4 Vsus4", 0.8f, Lead.Koto, Lead.Shamisen),
            new(SectionRole.Break, "bVI bVI i Vsus4", 0.35f, Lead.Flute, Lead.None),
            new(SectionRole.Reprise, "i bVI iv Vsus4 | i bVI iv Vsus4", 1f, Lead.Flute, Lead.Shamisen, Lead.Shamisen),
        ]),
        new SongPlan("BladeStorm", MusicLibrary.GameplayTag, 138, _a, Scale.InSen, Feel.Driving, 0x426C6164UL, PadTone.Strings, 0f,
        [
            new(SectionRole.Intro, "isus4 bII isus4 bVII", 0.5f, Lead.None, Lead.Shamisen),
            new(SectionRole.Theme, "isus4 bII bVII isus4 | isus4 bII bVII i", 0.8f, Lead.Shamisen),
            new(SectionRole.ThemeVariation, "isus4 bII bVII isus4 | isus4 bII bVII i", 0.9f, Lead.Koto, Lead.Shamisen),
            new(SectionRole.Contrast, "iv bII iv bVII | iv bII bVII Vsus4", 0.85f, Lead.Flute, Lead.Shamisen),
            new(SectionRole.Break, "bII bVII bII bVII", 0.4f, Lead.Flute, Lead.None),
            new(SectionRole.Reprise, "isus4 bII bVII isus4 | isus4 bII bVII bVII", 1f, Lead.Shamisen, Lead.Koto, Lead.Flute),
        ]),
    ];
}
