using Corvane.Localization;
using System.Collections;
using System.Numerics;
using Engine;

/// <summary>
/// A speech bubble over an enemy or hostage: a world-space canvas showing a random line, turned
/// toward the player now and then. A chance of exactly 1 shows one line for good; a smaller chance
/// is tried once a second, each line staying for <see cref="showDuration"/>.
/// The canvas reads from the side its forward axis points away from, so facing the player means
/// pointing that axis from the player through the bubble.
/// </summary>
public class ConversationBubble : Script
{
    public float showingChance = 1f;
    public float showDuration = 3f;
    public Canvas? canvas;
    public Text? conversationText;
    public List<string> texts = new();
    public Transform? player;

    /// <summary>The bubble's size on screen, as a share of its canvas size at the screen canvases' scale: never smaller, never larger.</summary>
    public float minScreenScale = 0.5f;
    public float maxScreenScale = 0.7f;

    /// <summary>Canvas units from the top and from the bottom of the screen taken by the playing screen's controls; a bubble that would reach into them is not drawn.</summary>
    public float clearTop = 130f;
    public float clearBottom = 250f;

    [NonSerialized]
    private Routine? _facing;

    protected override void Start()
    {
        if (canvas == null)
            return;
        canvas.worldCamera = Camera.Main;
        _naturalUnits = canvas.worldUnitsPerPixel;
        ShowCanvas(false);
        if (showingChance == 1f)
        {
            Say();
            _facing = StartRoutine(FacePlayer());
        }
        else if (showingChance > 0f)
        {
            StartRoutine(Chatter());
        }
    }

    private IEnumerator Chatter()
    {
        var second = Wait.Seconds(1f);
        while (true)
        {
            yield return second;
            while (!(showingChance > (float)Runtime.Current!.Random.NextDouble()))
                yield return second;
            Say();
            _facing = StartRoutine(FacePlayer());
            yield return Wait.Seconds(showDuration);
            ShowCanvas(false);
            StopRoutine(_facing);
            _facing = null;
        }
    }

    private IEnumerator FacePlayer()
    {
        var interval = Wait.Seconds(0.5f + (float)Runtime.Current!.Random.NextDouble() * 0.2f);
        while (true)
        {
            while (player == null)
            {
                var ninja = Playground.player;
                if (ninja != null)
                    player = ninja.Transform;
                else
                    yield return null;
            }
            if (canvas != null)
            {
                var away = canvas.Transform.Position - player.Position;
                away.Y = 0f;
                if (away.LengthSquared() > 1e-6f)
                    canvas.Transform.Rotation = MathEx.LookRotation(away);
            }
            yield return interval;
        }
    }

    protected override void LateUpdate() => Fit();

    /// <summary>Scales the canvas so its projected size stays within the clamps, and shows it only where it clears the controls.</summary>
    public void Fit()
    {
        if (canvas == null || !canvas.SceneObject.ActiveSelf || canvas.RectTransform is not { } rect)
            return;
        var camera = Camera.Main;
        var ninja = Playground.player;
        if (camera == null || (ninja != null && ninja.IsOut))
        {
            canvas.Enabled = false;
            return;
        }
        var p = camera.WorldToScreenPoint(canvas.Transform.Position);
        if (p.Z <= camera.nearClip)
        {
            canvas.Enabled = false;
            return;
        }
        var metresPerScreenUnit = MetresPerScreenUnit(camera, p.Z);
        var scale = Math.Clamp(_naturalUnits / metresPerScreenUnit, minScreenScale, maxScreenScale);
        canvas.worldUnitsPerPixel = scale * metresPerScreenUnit;
        var size = rect.sizeDelta * scale;
        var corner = new Vector2(p.X, p.Y) / Screen.CanvasScale - rect.pivot * size;
        var area = new Rect(corner.X, corner.Y, size.X, size.Y);
        canvas.Enabled = area.y >= clearTop && area.yMax <= Screen.ReferenceHeight - clearBottom && !Covers(area);
        if (canvas.Enabled)
            _placed.Add(area);
    }

    // The bubbles drawn so far this frame: a bubble that would overlap one of them waits its turn hidden.
    private static readonly List<Rect> _placed = new();
    private static int _placedFrame = -1;

    private static bool Covers(Rect area)
    {
        var frame = Time.FrameCount;
        if (frame != _placedFrame)
        {
            _placedFrame = frame;
            _placed.Clear();
        }
        foreach (var other in _placed)
        {
            if (area.x < other.xMax && other.x < area.xMax && area.y < other.yMax && other.y < area.yMax)
                return true;
        }
        return false;
    }

    [ResetStatics]
    internal static void ResetStatics()
    {
        _placed.Clear();
        _placedFrame = -1;
    }

    /// <summary>Metres that one unit of the screen canvases spans at <paramref name="depth"/> in front of <paramref name="camera"/>.</summary>
    public static float MetresPerScreenUnit(Camera camera, float depth) =>
        2f * depth * MathF.Tan(Math.Clamp(camera.fieldOfView, 1f, 179f) * MathEx.Deg2Rad * 0.5f) / Screen.ReferenceHeight;

    // The authored metres per canvas unit, before any clamp.
    private float _naturalUnits = -1f;

    private void Say()
    {
        if (texts.Count > 0 && conversationText != null)
            conversationText.SetLocalized(texts[Runtime.Current!.Random.Next(texts.Count)]);
        ShowCanvas(true);
    }

    private void ShowCanvas(bool visible)
    {
        if (canvas != null)
            canvas.SceneObject.SetActive(visible);
    }
}
