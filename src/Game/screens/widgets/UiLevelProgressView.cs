using System.Globalization;
using Corvane;
using Engine;
using Zemi;

/// <summary>The current level number and the next one, from the current game record.</summary>
public class UiLevelProgressView : Base
{
    public Text? currLevelText;
    public Text? nextLevelText;
    public Image? levelBar;

    protected override void Start()
    {
        var number = PlayInfo.level.number;
        if (currLevelText != null)
            currLevelText.text = number.ToString(CultureInfo.InvariantCulture);
        if (nextLevelText != null)
            nextLevelText.text = (number + 1).ToString(CultureInfo.InvariantCulture);
    }
}
