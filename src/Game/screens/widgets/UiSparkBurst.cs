/*
 * Play creates the sparks as child objects and starts the clock, Update moves, shrinks and fades
 * them each frame, and Clear destroys them when the duration has passed. The methods share the
 * spark list and _time, which is negative while no burst is running.
 */
using System.Numerics;
using Corvane;
using Engine;

/// <summary>
/// A burst of sparks flying out of an element and fading, played once on demand (a jutsu unlocked
/// from its hint). It runs on unscaled time, so it also plays while the game is slowed.
/// </summary>
public class UiSparkBurst : Base
{
    public int count = 12;
    public float duration = 0.7f;
    public float distance = 70f;
    public float sparkSize = 12f;
    public Color color = new(1f, 0.85f, 0.3f);

    private readonly List<(Image Image, Vector2 Direction)> _sparks = new();
    private float _time = -1f;

    public void Play()
    {
        // Playing again during a burst removes the old sparks and restarts from the centre.
        Clear();
        var random = Runtime.Current?.Random;
        for (var i = 0; i < count; i++)
        {
            // Each spark gets its own equal slice of the circle and a random place inside it. With
            // 12 sparks a slice is 30 degrees; without a random source, 0.5 puts them mid-slice at
            // 15, 45, 75 degrees and so on.
            var angle = (i + (float)(random?.NextDouble() ?? 0.5)) / count * MathF.PI * 2f;
            var spark = new SceneObject("Spark", rect: true, parent: Transform);
            spark.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(sparkSize, sparkSize), Vector2.Zero);
            var image = spark.AddComponent<Image>();
            image.color = color;
            image.cornerRadius = sparkSize / 2f;
            image.catchesTouches = false;
            _sparks.Add((image, new Vector2(MathF.Cos(angle), MathF.Sin(angle))));
        }
        _time = 0f;
    }

    protected override void Update()
    {
        if (_time < 0f)
            return;
        _time += Time.UnscaledFrameTime;
        var t = Math.Clamp(_time / duration, 0f, 1f);
        // Eases out, fast at first and slowing to the end: at t = 0.5 reach is 0.75, so with the
        // default distance a spark is 52.5 out, at scale 0.7 and half opacity.
        var reach = 1f - (1f - t) * (1f - t);
        foreach (var (image, direction) in _sparks)
        {
            if (image == null)
                continue;
            image.RectTransform!.anchoredPosition = direction * distance * reach;
            image.Transform.LocalScale = Vector3.One * (1f - 0.6f * t);
            image.color = color.WithAlpha(1f - t);
        }
        if (t >= 1f)
            Clear();
    }

    private void Clear()
    {
        foreach (var (image, _) in _sparks)
        {
            if (image != null)
                SceneObject.Destroy(image.SceneObject);
        }
        _sparks.Clear();
        _time = -1f;
    }
}
