using System.Globalization;
using Engine;

namespace Zemi.Model;

/// <summary>The interstitial algorithm: read from its remote text, and the per-segment decision.</summary>
public partial class CustomAdPlaces
{
    /// <summary>Whether the playground's strict-interval routine should run.</summary>
    public bool StrictTimeIntervalWanted => showAdAlgorithm == AdAlgorithm.StrictTimeInterval;

    /// <summary>The remote "ShowAdBeforeEnd": on exactly when it is 1.</summary>
    public void ApplyShowAdBeforeEnd(int value) => showInterstitialBeforeEnd = value == 1;

    /// <summary>
    /// Applies an algorithm text such as "C,1,1,01010": field 0 the letter A to E, field 1 the
    /// menu flag, field 2 the interval or level interval, field 3 (for C) the after-segment mask.
    /// A missing field stops the parsing and what was assigned stays; an unknown letter or a field
    /// that is not a number keeps its current value. Each is logged.
    /// </summary>
    public void ApplyAlgorithm(string text)
    {
        text ??= "";
        var fields = text.Split(',');
        try
        {
            showInterstitialAdInMenu = Field(fields, 1, text) == "1";
            switch (fields[0])
            {
                case "A":
                    showAdAlgorithm = AdAlgorithm.Designed;
                    break;
                case "B":
                    showAdAlgorithm = AdAlgorithm.TimeInterval;
                    showAdInterval = Number(fields, 2, text, showAdInterval);
                    break;
                case "C":
                    showAdAlgorithm = AdAlgorithm.SegmentInterval;
                    levelInterval = Number(fields, 2, text, levelInterval);
                    ApplyMask(Field(fields, 3, text), text);
                    break;
                case "D":
                    showAdAlgorithm = AdAlgorithm.StrictTimeInterval;
                    showAdInterval = Number(fields, 2, text, showAdInterval);
                    break;
                case "E":
                    showAdAlgorithm = AdAlgorithm.E;
                    showAdInterval = Number(fields, 2, text, showAdInterval);
                    break;
                default:
                    Log.Error("AdAlgorithm \"" + text + "\": unknown algorithm \"" + fields[0] + "\"; keeping " + showAdAlgorithm + ".");
                    break;
            }
        }
        catch (FormatException e)
        {
            Log.Error("~~>> " + e.Message);
        }
    }

    /// <summary>
    /// Whether an interstitial follows the segment just cleared, by the algorithm in force, with a
    /// diagnostic log line. Times are real seconds since launch.
    /// </summary>
    /// <param name="designed">The cleared segment's own flag (Designed).</param>
    /// <param name="levelNumber">The level being played (SegmentInterval).</param>
    /// <param name="stages">The level's number of segments (E).</param>
    /// <param name="clearedIndex">The index of the segment just cleared.</param>
    public bool ShowAdAfterSegment(bool designed, int levelNumber, int stages, int clearedIndex, float now, float lastInterstitialTime)
    {
        var show = showAdAlgorithm switch
        {
            AdAlgorithm.Designed => designed,
            AdAlgorithm.TimeInterval => now >= lastInterstitialTime + showAdInterval,
            AdAlgorithm.SegmentInterval => IsAdLevel(levelNumber) && AfterSegment(clearedIndex),
            AdAlgorithm.E => (stages == 2 && clearedIndex == 0) || (stages == 3 && clearedIndex != 0),
            _ => false,
        };
        Log.Info("Ad strategy: " + showAdAlgorithm + ", last ad: " + F(lastInterstitialTime) + ", ad interval: " +
                 showAdInterval.ToString(CultureInfo.InvariantCulture) + ", Time.Now: " + F(now) +
                 ", Show ad in this segment (Strategy C): " + (AfterSegment(clearedIndex) ? "True" : "False"));
        return show;
    }

    // levelInterval 0 lets only level 0 through; x % -1 is 0, so −1 lets every level through.
    private bool IsAdLevel(int levelNumber) => levelInterval == 0 ? levelNumber == 0 : levelNumber % levelInterval == 0;

    private bool AfterSegment(int index) => afterSegment is not null && index >= 0 && index < afterSegment.Length && afterSegment[index];

    private void ApplyMask(string mask, string text)
    {
        var count = Math.Min(mask.Length, 5);
        for (var i = 0; i < count; i++)
        {
            if (afterSegment is null || i >= afterSegment.Length)
                return;
            var c = mask[i];
            if (c is '0' or '1')
                afterSegment[i] = c == '1';
            else
                Log.Error("AdAlgorithm \"" + text + "\": mask character '" + c + "' is neither 0 nor 1; segment " +
                          i.ToString(CultureInfo.InvariantCulture) + " keeps " + (afterSegment[i] ? "True" : "False") + ".");
        }
    }

    private static string Field(string[] fields, int index, string text)
    {
        if (index >= fields.Length)
            throw new FormatException("AdAlgorithm \"" + text + "\" has no field " + index.ToString(CultureInfo.InvariantCulture) + ".");
        return fields[index];
    }

    private static int Number(string[] fields, int index, string text, int current)
    {
        var field = Field(fields, index, text);
        if (int.TryParse(field, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            return value;
        Log.Error("AdAlgorithm \"" + text + "\": field " + index.ToString(CultureInfo.InvariantCulture) + " \"" + field +
                  "\" is not a number; keeping " + current.ToString(CultureInfo.InvariantCulture) + ".");
        return current;
    }

    private static string F(float value) => value.ToString(CultureInfo.InvariantCulture);
}
