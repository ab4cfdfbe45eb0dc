using Corvane;
using System.Numerics;
using Engine;

/// <summary>
/// Reads the fight for the player: a ring on the enemy that an aimed jutsu would turn to now (the
/// same aim rule the projectiles use, from the view's centre line), and an arrow at the edge of the
/// screen for each enemy of the current segment that is out of view, pointing the way to turn.
/// Marks and arrows keep clear of the controls' bands and go once the ninja is down.
/// </summary>
public class UiTargetMarks : Base
{
    public RectTransform? mark;
    public RectTransform[] arrows = [];

    /// <summary>Canvas units kept clear at the screen's sides, top and bottom (the controls' bands).</summary>
    public float sideInset = 60f;
    public float clearTop = 130f;
    public float clearBottom = 250f;

    /// <summary>Enemies farther than this (metres) get no arrow: they are not a threat yet.</summary>
    public float arrowRange = 30f;

    /// <summary>The enemy the ring is on this frame, or null.</summary>
    public Enemy? Target { get; private set; }

    /// <summary>The enemies an arrow points at this frame.</summary>
    public readonly List<Enemy> pointedAt = new();

    protected override void LateUpdate() => Refresh();

    public void Refresh()
    {
        Target = null;
        pointedAt.Clear();
        var camera = Camera.Main;
        var ninja = Playground.player;
        var segment = Segment.GetCurrentSegment();
        if (camera != null && segment != null && ninja != null && !ninja.IsOut)
        {
            Target = Projectiles.OnSightEnemy(camera.Transform, Projectiles.WidestAimAngle);
            foreach (var enemy in segment.enemies)
            {
                if (enemy == null || enemy.State == Enemy.StateMode.Dead || pointedAt.Count >= arrows.Length)
                    continue;
                var at = HeartOf(enemy);
                if (Vector3.Distance(at, camera.Transform.Position) > arrowRange)
                    continue;
                var p = camera.WorldToScreenPoint(at);
                if (p.Z > camera.nearClip && p.X >= 0f && p.X <= Screen.Width && p.Y >= 0f && p.Y <= Screen.Height)
                    continue;
                PlaceArrow(arrows[pointedAt.Count], p);
                pointedAt.Add(enemy);
            }
        }
        for (var i = 0; i < arrows.Length; i++)
            arrows[i].SceneObject.SetActive(i < pointedAt.Count);
        if (mark == null)
            return;
        mark.SceneObject.SetActive(Target != null && camera != null);
        if (Target != null && camera != null)
        {
            var p = camera.WorldToScreenPoint(HeartOf(Target));
            mark.anchoredPosition = new Vector2(p.X, p.Y) / Screen.CanvasScale;
        }
    }

    private static Vector3 HeartOf(Enemy enemy)
    {
        var heart = enemy.GetHeartTransform();
        return heart != null ? heart.Position : enemy.Transform.Position;
    }

    // On the edge of the clear area, along the line from the screen's centre toward the enemy; behind the view, the other way.
    private void PlaceArrow(RectTransform arrow, Vector3 screenPoint)
    {
        var width = Screen.Width / Screen.CanvasScale;
        var height = Screen.ReferenceHeight;
        var centre = new Vector2(width * 0.5f, (clearTop + height - clearBottom) * 0.5f);
        var d = new Vector2(screenPoint.X, screenPoint.Y) / Screen.CanvasScale - centre;
        if (screenPoint.Z <= 0f)
            d = -d;
        if (d.LengthSquared() < 1e-4f)
            d = new Vector2(0f, 1f);
        var halfW = width * 0.5f - sideInset;
        var halfH = (height - clearBottom - clearTop) * 0.5f;
        var t = MathF.Min(MathF.Abs(d.X) > 1e-4f ? halfW / MathF.Abs(d.X) : float.MaxValue, MathF.Abs(d.Y) > 1e-4f ? halfH / MathF.Abs(d.Y) : float.MaxValue);
        arrow.anchoredPosition = centre + d * t;
        // The arrow is drawn pointing up; positive angles turn it counter-clockwise on screen.
        var clockwise = MathF.Atan2(d.X, -d.Y) * MathEx.Rad2Deg;
        arrow.LocalRotation = MathEx.Euler(0f, 0f, -clockwise);
    }
}
