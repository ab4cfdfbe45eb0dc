using System.Collections;
using Engine;

/// <summary>
/// The radial overlay a button shows while its jutsu or power-up cools down: full at the start,
/// emptied in ticks of game time, hidden at the end.
/// </summary>
public static class CoolDownOverlay
{
    private const float Tick = 0.1f;

    /// <summary>Shows <paramref name="overlay"/> and empties it over <paramref name="duration"/> seconds.</summary>
    public static IEnumerator Run(Image? overlay, float duration)
    {
        Show(overlay, true);
        Fill(overlay, 1f);
        var elapsed = 0f;
        // The tolerance keeps sums of 0.1 from needing one tick more than the duration.
        while (elapsed < duration - 1e-4f)
        {
            yield return Wait.Seconds(Tick);
            elapsed += Tick;
            Fill(overlay, 1f - elapsed / duration);
        }
        Fill(overlay, 0f);
        Show(overlay, false);
    }

    public static void Show(Image? overlay, bool shown)
    {
        if (overlay != null)
            overlay.SceneObject.SetActive(shown);
    }

    private static void Fill(Image? overlay, float fill)
    {
        if (overlay != null)
            overlay.fillAmount = Math.Clamp(fill, 0f, 1f);
    }
}
