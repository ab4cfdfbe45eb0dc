/*
 * Checks the melodies written for each song plan against musical rules: how sections end, how
 * notes follow each other and how well downbeats fit the chords. Each theory runs once per plan
 * name and gets its lines from the Lines helper, which writes the sections afresh from the plan's
 * seed. Sections without a lead are not written and so not checked.
 */
using Ninja.Content.Audio;

namespace Game.Tests.Content.Audio;

public class MelodyWriterTest
{
    public static TheoryData<string> Songs() => new(MusicPlans.All.Select(p => p.Name));

    [Theory]
    [MemberData(nameof(Songs))]
    public void SectionsCloseOnTheTonicOrOnAHalfCadence(string song)
    {
        var plan = MusicPlans.All.Single(p => p.Name == song);
        foreach (var (section, line) in Lines(plan))
        {
            var last = line[^1];
            // The chord list holds one chord per bar, so the last entry is the harmony under the
            // closing note.
            var lastChord = section.Chords[^1];
            Assert.True(last.Length >= 8, $"{song} {section.Role} ends on a short note");
            // These three roles must close on the tonic; other roles may rest on any tone of their
            // last chord.
            if (section.Role is SectionRole.Theme or SectionRole.ThemeVariation or SectionRole.Reprise)
                Assert.True(plan.Scale.IsTonic(last.Degree), $"{song} {section.Role} ends off the tonic");
            else
                Assert.True(lastChord.Contains(plan.Scale.Semitone(last.Degree)), $"{song} {section.Role} ends off the chord");
        }
    }

    [Theory]
    [MemberData(nameof(Songs))]
    public void LinesMoveForwardWithoutOverlapsOrJumpsBeyondAnOctave(string song)
    {
        var plan = MusicPlans.All.Single(p => p.Name == song);
        foreach (var (section, line) in Lines(plan))
        {
            for (int i = 1; i < line.Count; i++)
            {
                // A note may start on the very step where the previous one ends: step 4 with
                // length 4 allows the next at step 8.
                Assert.True(line[i - 1].Step + line[i - 1].Length <= line[i].Step, $"{song} {section.Role} overlaps at step {line[i].Step}");
                Assert.True(Math.Abs(line[i].Semitones(plan) - line[i - 1].Semitones(plan)) <= 12, $"{song} {section.Role} jumps at step {line[i].Step}");
            }
            Assert.True(line[^1].Step + line[^1].Length <= section.Bars * MelodyWriter.StepsPerBar);
        }
    }

    [Theory]
    [MemberData(nameof(Songs))]
    public void NotesOnTheDownbeatAreMostlyChordTones(string song)
    {
        var plan = MusicPlans.All.Single(p => p.Name == song);
        int downbeats = 0, fitting = 0;
        foreach (var (section, line) in Lines(plan))
        {
            foreach (var note in line.Where(n => n.Step % MelodyWriter.StepsPerBar == 0))
            {
                downbeats++;
                // Integer division turns the step into a bar index, which selects that bar's
                // chord.
                if (section.Chords[note.Step / MelodyWriter.StepsPerBar].Contains(plan.Scale.Semitone(note.Degree)))
                    fitting++;
            }
        }
        // With 16 downbeats, at least 12 must be chord tones.
        Assert.True(fitting >= downbeats * 0.75, $"{song}: {fitting} of {downbeats} downbeats on chord tones");
    }

    private static IEnumerable<(SectionPlan Section, List<MelodyNote> Line)> Lines(SongPlan plan)
    {
        // One writer and one seeded generator serve the whole song, so the motif comes first and
        // the sections follow in plan order; changing that order could change the notes.
        var writer = new MelodyWriter(plan.Scale, plan.Feel, new Rng(plan.Seed));
        var theme = writer.NewMotif(plan.Sections.First(s => s.Role == SectionRole.Theme).Chords, 0);
        foreach (var section in plan.Sections.Where(s => s.Lead != Lead.None))
            yield return (section, writer.WriteSection(section.Role, section.Chords, theme));
    }
}

internal static class MelodyNoteExtensions
{
    public static int Semitones(this MelodyNote note, SongPlan plan) => plan.Scale.Semitone(note.Degree);
}
