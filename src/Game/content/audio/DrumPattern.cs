/*
 * Stores drum bars as strings and turns them into timed hits. Hits walks the lanes lazily and maps
 * each character to a velocity, while the static patterns below are the shared, read-only bars it
 * is called on. A string index is the step number, so a character added or dropped shifts the rest
 * of its lane.
 */
namespace Ninja.Content.Audio;

/// <summary>
/// One bar of drums as a lane per sound, sixteen characters each: 'X' accent, 'x' normal, 'o' ghost, '.' rest.
/// </summary>
internal sealed class DrumPattern
{
    private readonly (DrumSound Sound, string Steps)[] _lanes;

    public DrumPattern(params (DrumSound Sound, string Steps)[] lanes) => _lanes = lanes;

    /// <summary>
    /// Covers fromStep up to but not including toStep, clamped to the lane's length. Hits come lane
    /// by lane, not in time order: DriveMain.Hits(12) yields snare 12, closed hat 12 and 14, then
    /// shaker 14.
    /// </summary>
    public IEnumerable<(DrumSound Sound, int Step, float Velocity)> Hits(int fromStep = 0, int toStep = 16)
    {
        foreach (var (sound, steps) in _lanes)
        {
            for (int i = Math.Max(0, fromStep); i < Math.Min(toStep, steps.Length); i++)
            {
                // Any character other than these three counts as a rest, so a mistyped one is
                // silent and raises no error.
                float velocity = steps[i] switch
                {
                    'X' => 1f,
                    'x' => 0.75f,
                    'o' => 0.42f,
                    _ => 0f,
                };
                if (velocity > 0f)
                    yield return (sound, i, velocity);
            }
        }
    }

    // Gameplay.
    public static readonly DrumPattern DriveIntro = new(
        (DrumSound.Taiko, "X.......X...o.o."),
        (DrumSound.Rim, "....x.......x..."),
        (DrumSound.Shaker, "o.o.o.o.o.o.o.o."));

    public static readonly DrumPattern DriveMain = new(
        (DrumSound.Kick, "X.....x.X......."),
        (DrumSound.Snare, "....X.......X..."),
        (DrumSound.HatClosed, "x.o.x.o.x.o.x.o."),
        (DrumSound.Shaker, "..o...o...o...o."));

    /// <summary>
    /// Differs from DriveMain by extra kicks on steps 10 and 15, the last pushing into the next
    /// bar, and by a firmer hat on 14.
    /// </summary>
    public static readonly DrumPattern DriveMainAnswer = new(
        (DrumSound.Kick, "X.....x.X.x....x"),
        (DrumSound.Snare, "....X.......X..."),
        (DrumSound.HatClosed, "x.o.x.o.x.o.x.x."),
        (DrumSound.Shaker, "..o...o...o...o."));

    /// <summary>
    /// The closed hat rests on step 14, where the open hat sounds, so the two do not overlap there.
    /// </summary>
    public static readonly DrumPattern DriveHigh = new(
        (DrumSound.Kick, "X..x..x.X.x...x."),
        (DrumSound.Snare, "....X.......X..o"),
        (DrumSound.HatClosed, "xoxoxoxoxoxoxo.o"),
        (DrumSound.HatOpen, "..............x."),
        (DrumSound.Taiko, "........x......."));

    /// <summary>
    /// Without kick or snare, the high taiko keeps the backbeat on steps 4 and 12.
    /// </summary>
    public static readonly DrumPattern DriveBreak = new(
        (DrumSound.Taiko, "X.........x....."),
        (DrumSound.TaikoHigh, "....x.......x.o."),
        (DrumSound.Shaker, "o.o.o.o.o.o.o.o."));

    // Menus.
    public static readonly DrumPattern CalmIntro = new(
        (DrumSound.Taiko, "o..............."),
        (DrumSound.Shaker, "x...o...x...o..."));

    public static readonly DrumPattern CalmMain = new(
        (DrumSound.Taiko, "x.........o....."),
        (DrumSound.Rim, "....o.......o..."),
        (DrumSound.Shaker, "x.o.x.o.x.o.x.o."));

    public static readonly DrumPattern CalmFull = new(
        (DrumSound.Kick, "x.........o....."),
        (DrumSound.Taiko, "o..............."),
        (DrumSound.Rim, "....x.......x..."),
        (DrumSound.HatClosed, "..o...o...o...o."),
        (DrumSound.Shaker, "xoxoxoxoxoxoxoxo"));

    // Fills replace the groove in a section's last bar and lead into the next section.
    public static readonly DrumPattern TomFill = new(
        (DrumSound.Kick, "X.......x......."),
        (DrumSound.Snare, "....X..........."),
        (DrumSound.TomHigh, "........x.x....."),
        (DrumSound.TomMid, "...........xo..."),
        (DrumSound.TomLow, ".............xX."),
        (DrumSound.Taiko, "...............X"));

    /// <summary>
    /// The snare roll from step 8 grows through 0.42, 0.75 and 1, and the hats stop after step 6 to
    /// leave it room.
    /// </summary>
    public static readonly DrumPattern SnareFill = new(
        (DrumSound.Kick, "X.......x......."),
        (DrumSound.Snare, "....X...ooxxxxXX"),
        (DrumSound.HatClosed, "x.o.x.o........."));

    /// <summary>
    /// High ghosts on steps 9 and 11 sit in the gaps between the low hits on 8, 10 and 12.
    /// </summary>
    public static readonly DrumPattern TaikoFill = new(
        (DrumSound.Taiko, "X.......X.x.XxXX"),
        (DrumSound.TaikoHigh, ".........o.o...."));

    public static readonly DrumPattern CalmFill = new(
        (DrumSound.Taiko, "x.............x."),
        (DrumSound.TomMid, "..........o....."),
        (DrumSound.TomLow, "............x..."),
        (DrumSound.Shaker, "x.o.x.o.x.o....."));
}
