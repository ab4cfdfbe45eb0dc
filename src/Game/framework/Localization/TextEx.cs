using Engine;

namespace Corvane.Localization;

public static class TextEx
{
    /// <summary>Left alignments become right ones for right-to-left text, and back; centred ones stay.</summary>
    public static void FitAlignment(this Text text, bool rtl)
    {
        if (text is null)
            return;
        text.alignment = (text.alignment, rtl) switch
        {
            (TextAlign.UpperLeft, true) => TextAlign.UpperRight,
            (TextAlign.MiddleLeft, true) => TextAlign.MiddleRight,
            (TextAlign.LowerLeft, true) => TextAlign.LowerRight,
            (TextAlign.UpperRight, false) => TextAlign.UpperLeft,
            (TextAlign.MiddleRight, false) => TextAlign.MiddleLeft,
            (TextAlign.LowerRight, false) => TextAlign.LowerLeft,
            _ => text.alignment,
        };
    }
}
