/*
 * Writes the notes and drum hits of a whole song, section by section, into one Score. Compose
 * first makes two motifs, then walks the sections with a running bar count; for each it calls the
 * lead, counter, bass, pad and drum writers with the section's first step. Those writers turn
 * steps into beats, mostly through the shared Groove, which also varies velocities. Random draws
 * and the last pad voicing carry over from one section to the next, so the order of the calls
 * affects the result. An instance serves one plan, because its score only grows.
 */
namespace Ninja.Content.Audio;

/// <summary>
/// Turns a song plan into a score: the lead from the melody writer, a plucked arpeggio, bass, pad and drums,
/// each part shaped by the section's role and energy. The last section leads into the first, so the song loops.
/// </summary>
internal sealed class Arranger
{
    private const int _stepsPerBar = MelodyWriter.StepsPerBar;

    private readonly SongPlan _plan;
    /// <summary>
    /// Events are added part by part within a section, so the lists are not in time order.
    /// </summary>
    private readonly Score _score = new();
    private readonly Groove _groove;
    private readonly MelodyWriter _writer;
    /// <summary>
    /// MIDI note of the tonic, 54 to 65. The double modulo is needed because C# remainders can be
    /// negative: tonic 0 gives -54 % 12 = -6, then 6, hence 60.
    /// </summary>
    private readonly int _leadTonic;
    /// <summary>
    /// Decides glides, grace notes and driving fills. An added draw shifts the later decisions.
    /// </summary>
    private Rng _rng;
    /// <summary>
    /// The last chord's pad notes, kept across sections so the voices move smoothly over the joins.
    /// Empty means there is nothing to move from.
    /// </summary>
    private int[] _padVoicing = [];

    private Arranger(SongPlan plan)
    {
        _plan = plan;
        // Melody, groove and this class get separate forks, so an extra draw in one does not
        // disturb the others.
        var root = new Rng(plan.Seed);
        _writer = new MelodyWriter(plan.Scale, plan.Feel, root.Fork(1));
        _groove = new Groove(plan.Feel, plan.Swing, plan.Bpm, root.Fork(2));
        _rng = root.Fork(3);
        // Tonic placed so the melody's centre, an octave above it, sits around the fifth octave.
        _leadTonic = 54 + ((plan.Tonic - 54) % 12 + 12) % 12;
    }

    public static Score Compose(SongPlan plan) => new Arranger(plan).Compose();

    private Score Compose()
    {
        var sections = _plan.Sections;
        // Without a Theme section the first section's chords serve, and without a Contrast section
        // the theme's do. The plan needs at least one section, or sections[0] throws.
        var themeHome = sections.FirstOrDefault(s => s.Role == SectionRole.Theme) ?? sections[0];
        var contrastHome = sections.FirstOrDefault(s => s.Role == SectionRole.Contrast) ?? themeHome;
        // Both motifs are made once, before the loop, so that sections sharing a motif sound
        // related.
        var theme = _writer.NewMotif(themeHome.Chords, lift: 0);
        var contrast = _writer.NewMotif(contrastHome.Chords, lift: 2);

        int bar = 0;
        for (int s = 0; s < sections.Count; s++)
        {
            var section = sections[s];
            // Wraps round, so the last section's bass leads into the first chord of the song. That
            // chord is read as Chords[0], and the writers read one chord per bar, so a section
            // needs at least as many chords as bars.
            var next = sections[(s + 1) % sections.Count];
            int start = bar * _stepsPerBar;
            if (section.Lead != Lead.None)
            {
                var motif = section.Role == SectionRole.Contrast ? contrast : theme;
                var line = _writer.WriteSection(section.Role, section.Chords, motif);
                WriteLead(line, start, section.Lead, Part.Lead, section.Energy, 0);
                // The double plays the very same line an octave lower and softer, as the Harmony
                // part; it is reached only when the section has a lead.
                if (section.Double != Lead.None)
                    WriteLead(line, start, section.Double, Part.Harmony, section.Energy * 0.8f, -12);
            }
            WriteCounter(section, start);
            WriteBass(section, next.Chords[0], start);
            WritePad(section, start);
            WriteDrums(section, start);
            bar += section.Bars;
        }
        // Dividing as double keeps a fractional beat count from being cut off.
        _score.Beats = bar * _stepsPerBar / (double)Groove.StepsPerBeat;
        return _score;
    }

    private void WriteLead(List<MelodyNote> line, int start, Lead lead, Part part, float energy, int transpose)
    {
        var voice = lead switch
        {
            Lead.Flute => Voice.Flute,
            Lead.Shamisen => Voice.Shamisen,
            _ => Voice.Koto,
        };
        // These values mean no earlier note. They are local to the call, so a glide never crosses
        // from one section into the next.
        int previousMidi = 0, previousEnd = -1;
        foreach (var note in line)
        {
            int midi = _leadTonic + _plan.Scale.Semitone(note.Degree) + transpose;
            double beat = _groove.Beat(start + note.Step, 0.6);
            double length = note.Length / (double)Groove.StepsPerBeat;
            // The bar's first step gets the strongest accent, other multiples of four a lighter
            // one. A long note on step 0 at full energy asks for 0.74 + 0.12 + 0.06 = 0.92; at
            // zero energy that falls to 0.782.
            float accent = note.Step % _stepsPerBar == 0 ? 0.12f : note.Step % 4 == 0 ? 0.05f : 0f;
            float velocity = _groove.Velocity((0.74f + accent + (note.Length >= 6 ? 0.06f : 0f)) * (0.85f + 0.15f * energy));

            if (voice == Voice.Flute)
            {
                // Legato means the previous note ends exactly where this one starts. Only then,
                // and for a move of at most 5 semitones, is a glide drawn, with a 45 percent
                // chance; 0 stands for no glide.
                bool legato = previousEnd == note.Step && previousMidi != 0;
                int glide = legato && Math.Abs(midi - previousMidi) <= 5 && _rng.Chance(0.45f) ? previousMidi : 0;
                if (glide == 0 && note.Length >= 6 && _rng.Chance(0.3f))
                {
                    // Grace note from the scale step above, sliding into the held tone.
                    int grace = _leadTonic + _plan.Scale.Semitone(note.Degree + 1) + transpose;
                    const double graceLength = 0.12;
                    _score.Notes.Add(new NoteEvent(part, voice, beat, graceLength, grace, velocity * 0.8f));
                    // The main note starts later and is shortened by the same amount, so it still
                    // ends on time: 2 beats become 1.88.
                    beat += graceLength;
                    length -= graceLength;
                    glide = grace;
                }
                _score.Notes.Add(new NoteEvent(part, voice, beat, length, midi, velocity, 0f, glide));
            }
            else
            {
                // Plucked notes ring a tenth longer than written and overlap the next slightly.
                _score.Notes.Add(new NoteEvent(part, voice, beat, length * 1.1, midi, velocity));
            }
            previousMidi = midi;
            previousEnd = note.Step + note.Length;
        }
    }

    /// <summary>Broken chords on the plucked voice: quarters when quiet, eighths, sixteenth bursts when driving hard.</summary>
    private void WriteCounter(SectionPlan section, int start)
    {
        if (section.Counter == Lead.None)
            return;
        // Any counter other than the shamisen, a flute included, is played on the koto.
        var voice = section.Counter == Lead.Shamisen ? Voice.Shamisen : Voice.Koto;
        (int Step, int Index)[] pattern = (_plan.Feel, section.Energy) switch
        {
            (Feel.Calm, < 0.45f) => [(0, 0), (4, 2), (8, 1), (12, 3)],
            (Feel.Calm, _) => [(0, 0), (2, 1), (4, 2), (6, 3), (8, 4), (10, 3), (12, 2), (14, 1)],
            (Feel.Driving, >= 0.9f) => [(0, 0), (2, 2), (3, 1), (4, 3), (6, 2), (8, 0), (10, 2), (11, 1), (12, 4), (14, 3)],
            _ => [(0, 0), (2, 2), (4, 1), (6, 2), (8, 0), (10, 2), (12, 1), (14, 3)],
        };
        // The arpeggio comes forward when no lead plays and steps back beneath one.
        float level = section.Lead == Lead.None ? 0.85f : 0.62f;
        double ring = _plan.Feel == Feel.Calm ? 3.0 : 1.6;
        int low = _leadTonic - 10;
        for (int b = 0; b < section.Bars; b++)
        {
            var ladder = ChordTones(section.Chords[b], low, low + 20);
            foreach (var (step, index) in pattern)
            {
                // Pattern indexes reach 4, so they wrap on a short ladder: index 4 of four tones
                // returns to the lowest. The ladder spans 21 semitones, more than an octave, to
                // give the pattern room.
                int rung = index % ladder.Count;
                float accent = step % 8 == 0 ? 1f : step % 4 == 0 ? 0.85f : 0.72f;
                float velocity = _groove.Velocity(level * accent * (0.75f + 0.25f * section.Energy));
                // Pitch sets the stereo place, from -0.45 for the lowest rung to 0.45 for the
                // highest; with five rungs, rung 2 is centred. The test avoids dividing by zero on
                // a single rung.
                float pan = ladder.Count > 1 ? -0.45f + 0.9f * rung / (ladder.Count - 1) : 0f;
                double beat = _groove.Beat(start + b * _stepsPerBar + step, 0.8);
                _score.Notes.Add(new NoteEvent(Part.Counter, voice, beat, 0.5 * ring, ladder[rung], velocity, pan));
            }
        }
    }

    /// <summary>Root-and-fifth bass; the last beat of each bar walks toward the next chord's root.</summary>
    private void WriteBass(SectionPlan section, Chord following, int start)
    {
        var voice = _plan.Feel == Feel.Calm ? Voice.RoundBass : Voice.PluckedBass;
        // (step, length, role): 0 root, 1 fifth, 2 octave, 3 approach to the next root.
        (int Step, int Length, int Role)[] pattern = (_plan.Feel, section.Role, section.Energy) switch
        {
            (_, SectionRole.Break, _) => [(0, 14, 0)],
            (Feel.Calm, SectionRole.Intro, _) => [(0, 14, 0)],
            (Feel.Calm, _, _) => [(0, 10, 0), (10, 2, 0), (12, 3, 1), (15, 1, 3)],
            (Feel.Driving, SectionRole.Intro, _) => [(0, 3, 0), (3, 3, 0), (6, 2, 0), (8, 3, 0), (11, 3, 0), (14, 2, 1)],
            (Feel.Driving, _, >= 0.9f) => [(0, 2, 0), (2, 2, 0), (4, 2, 2), (6, 2, 0), (8, 2, 0), (10, 2, 1), (12, 2, 2), (14, 2, 3)],
            _ => [(0, 3, 0), (3, 1, 0), (4, 2, 2), (6, 2, 0), (8, 3, 0), (11, 1, 0), (12, 2, 1), (14, 2, 3)],
        };
        for (int b = 0; b < section.Bars; b++)
        {
            var chord = section.Chords[b];
            // The section's last bar has no chord after it in the list, so it looks to the next
            // section's first chord.
            var next = b + 1 < section.Bars ? section.Chords[b + 1] : following;
            // BassNote folds a root into 36 to 47. Tonic 9 with chord root 5 is 14, and (14 - 36)
            // % 12 = -10 becomes 2, giving 38.
            int root = BassNote(chord.Root);
            foreach (var (step, length, role) in pattern)
            {
                int midi = role switch
                {
                    1 => root + 7,
                    2 => root + 12,
                    3 => Approach(root, BassNote(next.Root)),
                    _ => root,
                };
                float accent = step == 0 ? 1f : step % 4 == 0 ? 0.85f : 0.7f;
                float velocity = _groove.Velocity(accent * (0.7f + 0.3f * section.Energy), 0.05f);
                double beat = _groove.Beat(start + b * _stepsPerBar + step, 0.3);
                // Holding notes for 92 percent of their length leaves a small gap, so repeated
                // notes stay separate.
                _score.Notes.Add(new NoteEvent(Part.Bass, voice, beat, length * 0.92 / Groove.StepsPerBeat, midi, velocity));
            }
        }
    }

    /// <summary>Held chords, voiced close and moved to the nearest inversion; repeated chords are tied.</summary>
    private void WritePad(SectionPlan section, int start)
    {
        var voice = _plan.Pad == PadTone.Reed ? Voice.ReedPad : Voice.StringPad;
        float level = section.Role is SectionRole.Intro or SectionRole.Break ? 0.8f : _plan.Feel == Feel.Calm ? 0.62f : 0.45f;
        int b = 0;
        while (b < section.Bars)
        {
            var chord = section.Chords[b];
            int bars = 1;
            // Equal neighbours are tied for two bars at most, within the section: four bars of one
            // chord become two held chords.
            while (b + bars < section.Bars && section.Chords[b + bars] == chord && bars < 2)
                bars++;
            _padVoicing = Voicing(chord, _padVoicing);
            // Computed straight from the step, without Groove.Beat, so the pad stays exactly on
            // the grid.
            double beat = (start + b * _stepsPerBar) / (double)Groove.StepsPerBeat;
            // Stops a quarter beat early, after 3.75 or 7.75 beats, to leave room before the next
            // chord.
            double length = bars * 4.0 - 0.25;
            for (int v = 0; v < _padVoicing.Length; v++)
            {
                float pan = _padVoicing.Length > 1 ? -0.5f + v / (float)(_padVoicing.Length - 1) : 0f;
                _score.Notes.Add(new NoteEvent(Part.Pad, voice, beat, length, _padVoicing[v], _groove.Velocity(level, 0.04f), pan));
            }
            b += bars;
        }
    }

    private void WriteDrums(SectionPlan section, int start)
    {
        bool calm = _plan.Feel == Feel.Calm;
        float level = 0.55f + 0.45f * section.Energy;
        for (int b = 0; b < section.Bars; b++)
        {
            // The closing bar is a fill, so a section of one bar has no regular pattern at all.
            bool last = b == section.Bars - 1;
            DrumPattern pattern;
            if (last)
            {
                // In a driving song the random pick is made even when an intro or break then
                // replaces it, so _rng advances either way.
                pattern = calm ? DrumPattern.CalmFill : _rng.Pick<DrumPattern>([DrumPattern.TomFill, DrumPattern.SnareFill, DrumPattern.TaikoFill]);
                if (section.Role is SectionRole.Intro or SectionRole.Break)
                    pattern = calm ? DrumPattern.CalmFill : DrumPattern.TaikoFill;
            }
            else
            {
                // The arms are tried in order: a driving intro or break keeps its own pattern
                // however high its energy. Ordinary driving bars alternate between the main
                // pattern and its answer.
                pattern = (calm, section.Role) switch
                {
                    (true, SectionRole.Intro) => DrumPattern.CalmIntro,
                    (true, SectionRole.Contrast or SectionRole.Reprise) => DrumPattern.CalmFull,
                    (true, _) => DrumPattern.CalmMain,
                    (false, SectionRole.Intro) => DrumPattern.DriveIntro,
                    (false, SectionRole.Break) => DrumPattern.DriveBreak,
                    (false, _) when section.Energy >= 0.9f => DrumPattern.DriveHigh,
                    (false, _) => b % 2 == 0 ? DrumPattern.DriveMain : DrumPattern.DriveMainAnswer,
                };
            }
            int barStep = start + b * _stepsPerBar;
            foreach (var (sound, step, velocity) in pattern.Hits())
                AddHit(sound, barStep + step, velocity * level);

            // Heavy downbeats mark the phrase: a taiko every other bar, a crash where a driving section opens.
            if (!calm && !last && b % 2 == 0 && section.Role is not (SectionRole.Intro or SectionRole.Break))
                AddHit(DrumSound.Taiko, barStep, 0.9f * level);
            // Unlike the taiko, this does not skip the last bar, so a one-bar section gets its
            // crash on top of the fill.
            if (!calm && b == 0 && section.Energy >= 0.7f)
                AddHit(DrumSound.Crash, barStep, 0.8f * level);
        }
    }

    private void AddHit(DrumSound sound, int step, float velocity)
    {
        // Kick and snare get less timing looseness than the other sounds, to hold the beat steady.
        double looseness = sound is DrumSound.Kick or DrumSound.Snare ? 0.3 : 1.0;
        _score.Hits.Add(new DrumHit(sound, _groove.Beat(step, looseness), _groove.Velocity(velocity)));
    }

    /// <summary>Chord tones (absolute MIDI) within [low, high], ascending.</summary>
    private List<int> ChordTones(Chord chord, int low, int high)
    {
        var tones = new List<int>();
        for (int midi = low; midi <= high; midi++)
        {
            // The chord is asked about the distance from the tonic, which is negative for notes
            // below it.
            if (chord.Contains(midi - _plan.Tonic))
                tones.Add(midi);
        }
        return tones;
    }

    /// <summary>Root in the bass octave, C2..B2.</summary>
    private int BassNote(int chordRoot) => 36 + ((_plan.Tonic + chordRoot - 36) % 12 + 12) % 12;

    /// <summary>The scale tone next to <paramref name="target"/>, on the side the line comes from.</summary>
    private int Approach(int from, int target)
    {
        // With the same root on both sides there is nothing to walk to, so the fifth above is
        // played instead.
        if (target == from)
            return from + 7;
        // A higher target is approached from below, a lower one from above. From 36 to 43 with
        // tonic 0, it tries 42, then 41; in a major scale 42 is outside and 41 is taken.
        int direction = target > from ? -1 : 1;
        for (int d = 1; d <= 3; d++)
        {
            int candidate = target + direction * d;
            int relative = ((candidate - _plan.Tonic) % 12 + 12) % 12;
            for (int degree = 0; degree < _plan.Scale.Size; degree++)
            {
                if (_plan.Scale.Semitone(degree) == relative)
                    return candidate;
            }
        }
        // Reached when no scale tone lies within three semitones on that side; a whole tone away
        // is used.
        return target + direction * 2;
    }

    /// <summary>Close three-note voicing between F3 and C5 that moves least from the previous one.</summary>
    private int[] Voicing(Chord chord, int[] previous)
    {
        // Stays empty when the range holds fewer than three chord tones. WritePad then adds no
        // notes for that chord, and the next one is voiced as if it were the first.
        int[] best = [];
        double bestCost = double.MaxValue;
        var tones = ChordTones(chord, 53, 72);
        for (int i = 0; i + 2 < tones.Count; i++)
        {
            int[] candidate = [tones[i], tones[i + 1], tones[i + 2]];
            // The cost is the summed movement of the three voices: 55, 60, 64 to 57, 60, 65 costs
            // 3. With no previous voicing it is the distance of the average from 62, so tones 55,
            // 60, 64, 67, 72 give 60, 64, 67.
            double cost = previous.Length == candidate.Length
                ? candidate.Select((m, k) => Math.Abs(m - previous[k])).Sum()
                : Math.Abs(candidate.Average() - 62.0);
            // Strictly less, so on a tie the lower voicing, found first, is kept.
            if (cost < bestCost)
            {
                bestCost = cost;
                best = candidate;
            }
        }
        return best;
    }
}
