/*
 * Tests the building blocks of the audio synthesis on their own: plucked string pitch, filters,
 * soft clipping, chord numerals and scale degrees. The signal tests generate samples at one fixed
 * rate and measure them with two helpers, Period for pitch and Gain for filter response. The chord
 * and scale tests compare parsed or computed values with known semitones.
 */
using Ninja.Content.Audio;

namespace Game.Tests.Content.Audio;

public class SynthesisTest
{
    private const int _rate = 32000;

    [Theory]
    [InlineData(110.0, PluckTone.Koto)]
    [InlineData(440.0, PluckTone.Koto)]
    [InlineData(1318.5, PluckTone.Koto)]
    [InlineData(196.0, PluckTone.Shamisen)]
    [InlineData(987.8, PluckTone.Shamisen)]
    public void PluckedStringsSoundAtTheirPitch(double hz, PluckTone tone)
    {
        // As many samples as the rate, so the buffer holds one second.
        var samples = new float[_rate];
        var rng = new Rng(7);
        Pluck.Render(samples, _rate, hz, 1.0, 0.8f, tone, ref rng);

        // Skips the first 3200 samples, where the attack is, and measures the next 8000. At 440 Hz
        // the expected period is about 72.7 samples.
        double measured = _rate / Period(samples.AsSpan(_rate / 10, _rate / 4), _rate / hz);
        // An octave is 1200 cents, so the limit of 8 allows about 2 Hz of error at 440 Hz.
        double cents = 1200 * Math.Log2(measured / hz);
        Assert.True(Math.Abs(cents) < 8, $"{hz} Hz measured {measured:F2} Hz ({cents:F1} cents)");
    }

    [Fact]
    public void LowPassPassesTheBandAndCutsAboveIt()
    {
        Assert.InRange(Gain(Biquad.LowPass(1000, 0.707, _rate), 200), 0.9, 1.1);
        Assert.True(Gain(Biquad.LowPass(1000, 0.707, _rate), 8000) < 0.05);
        Assert.True(Gain(Biquad.HighPass(1000, 0.707, _rate), 100) < 0.05);
        Assert.InRange(Gain(Biquad.HighPass(1000, 0.707, _rate), 6000), 0.9, 1.1);
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(-0.69f)]
    [InlineData(0.9f)]
    [InlineData(-4f)]
    [InlineData(100f)]
    public void SoftClipIsTransparentBelowTheKneeAndNeverExceedsFullScale(float x)
    {
        float y = Mastering.SoftClip(x, 0.7f);
        // At or below the knee the value must come back unchanged, as for -0.69; beyond it the
        // result keeps its sign and lies between 0.7 and 1, even for 100.
        if (Math.Abs(x) <= 0.7f)
            Assert.Equal(x, y);
        else
            Assert.True(Math.Abs(y) <= 1f && Math.Abs(y) > 0.7f && Math.Sign(y) == Math.Sign(x));
    }

    [Theory]
    [InlineData("i", 0, ChordQuality.Minor)]
    [InlineData("bVI", 8, ChordQuality.Major)]
    [InlineData("bVII", 10, ChordQuality.Major)]
    [InlineData("iv", 5, ChordQuality.Minor)]
    [InlineData("Vsus4", 7, ChordQuality.Sus4)]
    [InlineData("Isus2", 0, ChordQuality.Sus2)]
    [InlineData("bII", 1, ChordQuality.Major)]
    public void ChordNumeralsReadAsRootAndQuality(string numeral, int root, ChordQuality quality) =>
        Assert.Equal(new Chord(root, quality), Chord.Parse(numeral));

    [Theory]
    [InlineData("")]
    [InlineData("VIII")]
    [InlineData("x7")]
    public void BadChordNumeralsAreRejected(string numeral) =>
        Assert.Throws<FormatException>(() => Chord.Parse(numeral));

    [Fact]
    public void ScaleDegreesWrapIntoNeighbouringOctaves()
    {
        // Both scales have five notes per octave, so degree 5 is the root an octave up. Degree -1
        // is the top note lowered by an octave, 8 - 12 = -4, and pentatonic degree 8 is degree 3
        // raised by one, 7 + 12 = 19.
        Assert.Equal(0, Scale.Hirajoshi.Semitone(0));
        Assert.Equal(12, Scale.Hirajoshi.Semitone(5));
        Assert.Equal(-4, Scale.Hirajoshi.Semitone(-1));
        Assert.Equal(-12, Scale.MinorPentatonic.Semitone(-5));
        Assert.Equal(19, Scale.MinorPentatonic.Semitone(8));
    }

    /// <summary>Autocorrelation peak near the expected period, refined by a parabola through its neighbours.</summary>
    private static double Period(ReadOnlySpan<float> x, double expected)
    {
        // Searches 20 percent around the expected period, which keeps the peaks at double or half
        // the period out. For 110 Hz the lags run from 232 to 350.
        int from = (int)(expected * 0.8), to = (int)(expected * 1.2) + 1;
        var scores = new double[to + 2];
        // Scores one extra lag on each side, so the best lag has both neighbours for the parabola;
        // the array size leaves room for index to + 1.
        for (int lag = from - 1; lag <= to + 1; lag++)
        {
            double sum = 0;
            for (int i = 0; i + lag < x.Length; i++)
                sum += x[i] * x[i + lag];
            scores[lag] = sum;
        }
        int best = from;
        for (int lag = from; lag <= to; lag++)
        {
            if (scores[lag] > scores[best])
                best = lag;
        }
        double a = scores[best - 1], b = scores[best], c = scores[best + 1];
        // Shifts the whole-sample lag towards the higher neighbour: scores 8, 10, 9 give 0.5 * -1
        // / -3, about 0.17 of a sample.
        return best + 0.5 * (a - c) / (a - 2 * b + c);
    }

    /// <summary>
    /// Feeds half a second of unit sine through the filter and takes the peak of the second half
    /// only, after the start-up transient has faded. As the input peaks at 1, the result is the
    /// gain.
    /// </summary>
    private static double Gain(Biquad filter, double hz)
    {
        double peak = 0;
        for (int i = 0; i < _rate / 2; i++)
        {
            float y = filter.Process((float)Math.Sin(2 * Math.PI * hz * i / _rate));
            if (i > _rate / 4)
                peak = Math.Max(peak, Math.Abs(y));
        }
        return peak;
    }
}
