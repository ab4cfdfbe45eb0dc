namespace Ninja.Content.Audio;

/// <summary>A melody note on the sixteenth grid: onset and length in steps, pitch as a scale degree.</summary>
internal readonly record struct MelodyNote(int Step, int Length, int Degree);

/// <summary>
/// Writes lead lines the way a simple tune is built: a two-bar motif, repeated and varied, phrases grouped in
/// fours that end on a half cadence and then on the tonic. Mostly stepwise motion, leaps recovered by a step
/// back, strong beats on chord tones, an arch-shaped contour per phrase.
/// </summary>
internal sealed class MelodyWriter
{
    public const int StepsPerBar = 16;
    private const int _cell = 8;

    // Half-bar rhythm cells in sixteenths; a negative length is a rest.
    private static readonly int[][] _calmCells =
    [
        [8], [6, 2], [4, 4], [4, 2, 2], [2, 2, 4], [3, 1, 4], [-2, 2, 4], [2, 6],
    ];
    private static readonly int[][] _drivingCells =
    [
        [2, 2, 2, 2], [3, 3, 2], [2, 1, 1, 4], [4, 2, 2], [1, 1, 2, 2, 2], [6, 2], [-2, 2, 2, 2], [3, 1, 2, 2], [2, 2, 4],
    ];
    // Cells that close a motif on a held note, so phrases breathe.
    private static readonly int[][] _calmEndings = [[8], [4, 4], [2, 2, 4], [2, 6], [3, 1, 4]];
    private static readonly int[][] _drivingEndings = [[4, 4], [2, 2, 4], [8], [2, 6]];

    private readonly Scale _scale;
    private readonly Feel _feel;
    private readonly int _low;
    private readonly int _high;
    private Rng _rng;

    public MelodyWriter(Scale scale, Feel feel, Rng rng)
    {
        _scale = scale;
        _feel = feel;
        _rng = rng;
        Center = scale.Size;
        _low = Center - 4;
        _high = Center + 6;
    }

    /// <summary>The degree the melody gravitates around: the tonic an octave above the writer's base.</summary>
    public int Center { get; }

    /// <summary>A fresh two-bar motif over <paramref name="chords"/> (two chords, one per bar).</summary>
    public List<MelodyNote> NewMotif(IReadOnlyList<Chord> chords, int lift)
    {
        var cells = _feel == Feel.Calm ? _calmCells : _drivingCells;
        var endings = _feel == Feel.Calm ? _calmEndings : _drivingEndings;
        var rhythm = new List<(int Step, int Length)>();
        int step = 0;
        for (int c = 0; c < 4; c++)
        {
            int[] cell = c == 3 ? _rng.Pick(endings) : _rng.Pick(cells);
            if (c == 0 && cell[0] < 0 && _rng.Chance(0.5f))
                cell = cells[0];
            foreach (int length in cell)
            {
                if (length > 0)
                    rhythm.Add((step, length));
                step += Math.Abs(length);
            }
        }

        int start = Snap(Center + lift + _rng.Range(-1, 2), chords[0]);
        int peak = Math.Clamp(start + _rng.Range(2, 4), _low, _high);
        var notes = new List<MelodyNote>();
        int degree = start, lastMove = 0;
        for (int k = 0; k < rhythm.Count; k++)
        {
            var (noteStep, length) = rhythm[k];
            int previous = degree;
            if (k > 0)
            {
                double progress = (double)noteStep / (2 * StepsPerBar);
                int target = (int)Math.Round(start + (peak - start) * Math.Sin(Math.PI * progress));
                degree = Step(degree, lastMove, target);
            }
            if (IsStrong(noteStep, length))
                degree = Snap(degree, chords[Math.Min(noteStep / StepsPerBar, chords.Count - 1)]);
            lastMove = degree - previous;
            notes.Add(new MelodyNote(noteStep, length, degree));
        }
        return notes;
    }

    /// <summary>
    /// A section's line. <paramref name="motif"/> is the song's theme; contrast sections bring their own.
    /// Steps in the result count from the section's first bar.
    /// </summary>
    public List<MelodyNote> WriteSection(SectionRole role, IReadOnlyList<Chord> chords, List<MelodyNote> motif)
    {
        var line = new List<MelodyNote>();
        int bars = chords.Count;
        for (int bar = 0; bar + 1 < bars; bar += 4)
        {
            int periodBars = Math.Min(4, bars - bar);
            bool lastPeriod = bar + 4 >= bars;
            bool finalCadence = lastPeriod && role is SectionRole.Theme or SectionRole.ThemeVariation or SectionRole.Reprise;
            var period = role switch
            {
                SectionRole.Break => Augmented(motif, chords, bar, periodBars),
                SectionRole.Contrast when bar == 0 => Sequenced(motif, chords, bar, periodBars),
                _ => Period(motif, chords, bar, periodBars, varyOpening: role != SectionRole.Theme || bar > 0),
            };
            int cadenceBar = bar + periodBars - 1;
            Cadence(period, cadenceBar * StepsPerBar, chords[cadenceBar], finalCadence, lastPeriod);
            line.AddRange(period);
        }
        Smooth(line);
        return line;
    }

    /// <summary>
    /// Folds any jump wider than a sixth back by an octave: same pitch class, so the harmony still fits,
    /// but the line stays singable.
    /// </summary>
    private void Smooth(List<MelodyNote> line)
    {
        int size = _scale.Size;
        for (int i = 1; i < line.Count; i++)
        {
            int jump = line[i].Degree - line[i - 1].Degree;
            if (Math.Abs(jump) <= size - 1)
                continue;
            int folded = line[i].Degree - Math.Sign(jump) * size;
            if (folded >= _low && folded <= _high)
                line[i] = line[i] with { Degree = folded };
        }
    }

    /// <summary>Motif, then a varied restatement whose second bar the cadence replaces.</summary>
    private List<MelodyNote> Period(List<MelodyNote> motif, IReadOnlyList<Chord> chords, int bar, int bars, bool varyOpening)
    {
        var opening = varyOpening ? Vary(motif) : motif;
        var result = Place(opening, chords, bar);
        if (bars > 2)
            result.AddRange(Place(Vary(motif), chords, bar + 2));
        return result;
    }

    /// <summary>The motif, then the same shape a scale step lower: the classic sequence.</summary>
    private List<MelodyNote> Sequenced(List<MelodyNote> motif, IReadOnlyList<Chord> chords, int bar, int bars)
    {
        var result = Place(motif, chords, bar);
        if (bars > 2)
            result.AddRange(Place(Shift(motif, _rng.Chance(0.5f) ? -1 : 1), chords, bar + 2));
        return result;
    }

    /// <summary>The motif's first bar at half speed, for a slow solo.</summary>
    private List<MelodyNote> Augmented(List<MelodyNote> motif, IReadOnlyList<Chord> chords, int bar, int bars)
    {
        var slow = motif.Where(n => n.Step < StepsPerBar)
            .Select(n => n with { Step = n.Step * 2, Length = Math.Min(n.Length * 2, 2 * StepsPerBar - n.Step * 2) })
            .ToList();
        var result = Place(slow, chords, bar);
        if (bars > 2)
            result.AddRange(Place(Vary(motif), chords, bar + 2));
        return result;
    }

    /// <summary>Moves a motif to <paramref name="bar"/> and re-fits its strong notes to the chords found there.</summary>
    private List<MelodyNote> Place(List<MelodyNote> motif, IReadOnlyList<Chord> chords, int bar)
    {
        int offset = bar * StepsPerBar;
        var result = new List<MelodyNote>(motif.Count);
        foreach (var note in motif)
        {
            int step = note.Step + offset;
            int chordIndex = Math.Min(step / StepsPerBar, chords.Count - 1);
            int degree = IsStrong(note.Step, note.Length) ? Snap(note.Degree, chords[chordIndex]) : note.Degree;
            result.Add(new MelodyNote(step, note.Length, degree));
        }
        return result;
    }

    private List<MelodyNote> Vary(List<MelodyNote> motif)
    {
        var notes = new List<MelodyNote>(motif);
        switch (_rng.Range(0, 4))
        {
            case 0:
                Embellish(notes);
                break;
            case 1:
                Simplify(notes);
                break;
            case 2:
                return Shift(notes, _rng.Chance(0.5f) ? 1 : -1);
            default:
                Embellish(notes);
                Reshape(notes);
                break;
        }
        return notes;
    }

    /// <summary>Splits a held note into the note and a neighbour tone.</summary>
    private void Embellish(List<MelodyNote> notes)
    {
        for (int tries = 0; tries < 6; tries++)
        {
            int i = _rng.Range(0, notes.Count - 1);
            var n = notes[i];
            if (n.Length < 4)
                continue;
            int half = n.Length / 2;
            int neighbour = Math.Clamp(n.Degree + (_rng.Chance(0.5f) ? 1 : -1), _low, _high);
            notes[i] = n with { Length = half };
            notes.Insert(i + 1, new MelodyNote(n.Step + half, n.Length - half, neighbour));
            return;
        }
    }

    /// <summary>Merges two quick notes into one.</summary>
    private void Simplify(List<MelodyNote> notes)
    {
        for (int i = 0; i + 1 < notes.Count - 1; i++)
        {
            if (notes[i].Length <= 2 && notes[i].Step + notes[i].Length == notes[i + 1].Step)
            {
                notes[i] = notes[i] with { Length = notes[i].Length + notes[i + 1].Length };
                notes.RemoveAt(i + 1);
                return;
            }
        }
        Embellish(notes);
    }

    /// <summary>Redraws the motif's second half with the same rhythm, keeping its start.</summary>
    private void Reshape(List<MelodyNote> notes)
    {
        int lastMove = 0;
        for (int i = 1; i < notes.Count; i++)
        {
            if (notes[i].Step < StepsPerBar)
                continue;
            int degree = Step(notes[i - 1].Degree, lastMove, Center);
            lastMove = degree - notes[i - 1].Degree;
            notes[i] = notes[i] with { Degree = degree };
        }
    }

    private List<MelodyNote> Shift(List<MelodyNote> notes, int by) =>
        notes.Select(n => n with { Degree = Math.Clamp(n.Degree + by, _low, _high) }).ToList();

    /// <summary>
    /// Rewrites a phrase's last bar: the note before steps into the goal, which is held. A final cadence
    /// lands on the tonic; a half cadence on another chord tone, with a pickup back into the next phrase.
    /// </summary>
    private void Cadence(List<MelodyNote> notes, int barStart, Chord chord, bool final, bool lastInSection)
    {
        notes.RemoveAll(n => n.Step >= barStart);
        if (notes.Count > 0 && notes[^1].Step + notes[^1].Length > barStart)
            notes[^1] = notes[^1] with { Length = barStart - notes[^1].Step };
        int previous = notes.Count > 0 ? notes[^1].Degree : Center;
        int goal = final ? NearestTonic(previous) : NearestChordTone(previous, chord);
        if (notes.Count > 0 && Math.Abs(previous - goal) > 1)
        {
            int approach = Math.Clamp(goal + Math.Sign(previous - goal), _low, _high);
            notes[^1] = notes[^1] with { Degree = approach };
        }
        bool pickup = !final && !lastInSection && _feel == Feel.Driving;
        int held = final ? 12 : pickup ? 10 : 11;
        notes.Add(new MelodyNote(barStart, held, goal));
        if (pickup)
        {
            notes.Add(new MelodyNote(barStart + 12, 2, Math.Clamp(goal - 1, _low, _high)));
            notes.Add(new MelodyNote(barStart + 14, 2, Math.Clamp(goal + 1, _low, _high)));
        }
    }

    private int NearestTonic(int degree)
    {
        int size = _scale.Size;
        int below = (int)Math.Floor((double)degree / size) * size;
        int above = below + size;
        int best = degree - below <= above - degree ? below : above;
        return Math.Clamp(best, _low, _high) == best ? best : Center;
    }

    private int NearestChordTone(int degree, Chord chord)
    {
        for (int distance = 0; distance <= 3; distance++)
        {
            foreach (int d in distance == 0 ? new[] { degree } : new[] { degree - distance, degree + distance })
            {
                if (d >= _low && d <= _high && !_scale.IsTonic(d) && chord.Contains(_scale.Semitone(d)))
                    return d;
            }
        }
        return Snap(degree, chord);
    }

    /// <summary>Nearest degree that is a chord tone, or the degree itself when the chord has none nearby.</summary>
    private int Snap(int degree, Chord chord)
    {
        degree = Math.Clamp(degree, _low, _high);
        int first = _rng.Chance(0.5f) ? 1 : -1;
        for (int distance = 0; distance <= 2; distance++)
        {
            for (int side = 0; side < (distance == 0 ? 1 : 2); side++)
            {
                int d = degree + distance * (side == 0 ? first : -first);
                if (d >= _low && d <= _high && chord.Contains(_scale.Semitone(d)))
                    return d;
            }
        }
        return degree;
    }

    /// <summary>Next degree: mostly steps, leaps turned back by a step, pulled toward the contour's target.</summary>
    private int Step(int current, int lastMove, int target)
    {
        Span<float> weights = [0.4f, 1.2f, 3.2f, 0.8f, 3.2f, 1.2f, 0.4f];
        int toward = Math.Sign(target - current);
        for (int i = 0; i < weights.Length; i++)
        {
            int move = i - 3;
            int next = current + move;
            if (next < _low || next > _high)
            {
                weights[i] = 0f;
                continue;
            }
            if (Math.Abs(lastMove) >= 2)
            {
                if (Math.Sign(move) == Math.Sign(lastMove))
                    weights[i] *= 0.15f;
                else if (move == -Math.Sign(lastMove))
                    weights[i] *= 2.5f;
            }
            if (move != 0 && Math.Sign(move) == toward)
                weights[i] *= 1.8f;
            if (move == 0 && lastMove == 0)
                weights[i] *= 0.1f;
        }
        return current + _rng.PickWeighted(weights) - 3;
    }

    private static bool IsStrong(int step, int length) => step % _cell == 0 || length >= 6;
}
