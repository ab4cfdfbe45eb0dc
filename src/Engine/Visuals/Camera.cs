using System.Numerics;

namespace Engine;

/// <summary>A perspective camera. The one tagged "MainCamera" draws the 3D view.</summary>
public sealed class Camera : Behaviour
{
    public const string MainTag = "MainCamera";

    private static readonly List<Camera> _cameras = new();

    public float fieldOfView = 60f;
    public float nearClip = 0.1f;
    public float farClip = 300f;
    public Color backgroundColor = new(0.45f, 0.62f, 0.8f);

    [NonSerialized]
    private Runtime? _registeredIn;

    /// <summary>The enabled camera tagged "MainCamera" on an active object, or null.</summary>
    public static Camera? Main
    {
        get
        {
            var runtime = Runtime.Current;
            if (runtime is null)
                return null;
            // Read many times a frame: the runtime keeps its enabled cameras, so only a tie needs the scene's order.
            Camera? found = null;
            var matches = 0;
            foreach (var c in runtime.EnabledCameras)
            {
                if (c.Enabled && c.SceneObject.ActiveInHierarchy && c.SceneObject.CompareTag(MainTag))
                {
                    found ??= c;
                    matches++;
                }
            }
            return matches > 1 ? FirstInScene(runtime) : found;
        }
    }

    private static Camera? FirstInScene(Runtime runtime)
    {
        runtime.Scene.CollectAll(_cameras);
        foreach (var c in _cameras)
        {
            if (c.Enabled && c.SceneObject.CompareTag(MainTag))
                return c;
        }
        return null;
    }

    internal override void NotifyEnable()
    {
        base.NotifyEnable();
        var runtime = SceneObject._runtime;
        if (runtime is not null && !runtime.EnabledCameras.Contains(this))
        {
            _registeredIn = runtime;
            runtime.EnabledCameras.Add(this);
        }
    }

    internal override void NotifyDisable()
    {
        base.NotifyDisable();
        _registeredIn?.EnabledCameras.Remove(this);
        _registeredIn = null;
    }

    public float Aspect => Screen.Width / (float)Math.Max(1, Screen.Height);

    /// <summary>View matrix in engine (left-handed) space.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateLookAtLeftHanded(t.Position, t.Position + t.Forward, t.Up);
        }
    }

    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fieldOfView * MathEx.Deg2Rad, Aspect, nearClip, farClip);

    /// <summary>A world point in screen pixels (origin top-left) and its depth; depth &lt;= 0 is behind the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix);
        if (MathF.Abs(clip.W) < 1e-6f)
            return new Vector3(0, 0, 0);
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        return new Vector3((ndc.X * 0.5f + 0.5f) * Screen.Width, (0.5f - ndc.Y * 0.5f) * Screen.Height, clip.W);
    }

    /// <summary>A ray from the camera through a screen point (pixels, origin top-left).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var ndcX = screen.X / Screen.Width * 2f - 1f;
        var ndcY = 1f - screen.Y / Screen.Height * 2f;
        var tanHalf = MathF.Tan(fieldOfView * MathEx.Deg2Rad / 2f);
        var dirLocal = Vector3.Normalize(new Vector3(ndcX * tanHalf * Aspect, ndcY * tanHalf, 1f));
        return (Transform.Position, Transform.TransformDirection(dirLocal));
    }
}

public enum LightKind
{
    Directional,
    Point,
}

/// <summary>A light. The renderer uses the first directional light for sun and shading.</summary>
public sealed class Light : Behaviour
{
    public LightKind kind = LightKind.Directional;
    public Color color = new(1f, 0.96f, 0.88f);
    public float intensity = 1f;
    public float range = 10f;
}

/// <summary>Scene-wide look: ambient light and distance fog.</summary>
public static class RenderSettings
{
    public static Color ambientColor = new(0.42f, 0.45f, 0.55f);
    public static bool fog = true;
    public static Color fogColor = new(0.62f, 0.72f, 0.85f);
    public static float fogStart = 25f;
    public static float fogEnd = 140f;
    public static Color skyTop = new(0.32f, 0.52f, 0.82f);
    public static Color skyHorizon = new(0.85f, 0.82f, 0.78f);

    [ResetStatics]
    internal static void Reset()
    {
        ambientColor = new Color(0.42f, 0.45f, 0.55f);
        fog = true;
        fogColor = new Color(0.62f, 0.72f, 0.85f);
        fogStart = 25f;
        fogEnd = 140f;
        skyTop = new Color(0.32f, 0.52f, 0.82f);
        skyHorizon = new Color(0.85f, 0.82f, 0.78f);
    }
}

/// <summary>Immediate drawing over everything, in screen pixels (the banner backdrop and the banner).</summary>
public interface IScreenOverlay
{
    void FillRect(float x, float y, float width, float height, Color color);

    /// <summary>One line of text, its top-left at (x, y), <paramref name="size"/> pixels high; a host without fonts draws none.</summary>
    void DrawText(string text, float x, float y, float size, Color color, bool bold = false)
    {
    }

    /// <summary>The width in pixels of one line drawn by <see cref="DrawText"/>.</summary>
    float TextWidth(string text, float size, bool bold = false) => TextMetrics.Width(text, size, bold);
}
