using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using Engine;

namespace Corvane;

/// <summary>
/// The developer console: a scrolling log of every message (from any thread, coloured by
/// severity, repeated lines folded), the frame rate, version, device id and memory figures, and a
/// command line that runs the functions marked with <see cref="ConsoleAttribute"/>.
/// </summary>
public partial class Console : Base
{
    public const string TemplatePath = "Corvane/Console";

    public Button? clearButton;
    public Button? savelogButton;
    public Button? runButton;
    public Text? infoLabel;
    public Text? systemInfo;
    public Text? fpsLabel;

    /// <summary>The log's viewport; its first child is the content, whose first child is the template line.</summary>
    public RectTransform? scrollbox;

    public InputField? userInput;

    /// <summary>Rewrites the info text ("Ver: …\nId: …"); the publisher configuration installs one.</summary>
    public static Func<string, string>? OnDisplayInfo;

    public class LogText
    {
        public int repeated = 1;
        public Color color = Color.White;
        public string text = "";
        public float top;
        public float height;
        public Text? visual;

        public string DisplayText => repeated >= 2 ? "(" + repeated.ToString(CultureInfo.InvariantCulture) + ") " + text : text;
    }

    public class MethodObject
    {
        public string space = "";
        public string name = "";
        public string help = "";
        public MethodInfo method = null!;
    }

    private static Console? instance;
    private static float fpsTimeCounter;
    private static int fpsFrameCounter;
    public static int maxTextLength = 15000;
    private static int threadCounter;
    private static Text? textVisual;
    private static readonly List<(string Text, Color Color)> threadedList = new();
    private static readonly List<LogText> textList = new();
    private static readonly List<MethodObject> methods = new();
    private static readonly List<string> history = new();

    private RectTransform? _content;
    private readonly Stack<Text> _spare = new();
    private float _scroll;
    private float _infoCounter = 1f;

    /// <summary>True while the console exists; setting it creates the console from its template or destroys it.</summary>
    public static new bool Enabled
    {
        get => instance != null;
        set
        {
            if (value == Enabled)
                return;
            if (value)
            {
                var template = Resources.LoadTemplate(TemplatePath);
                if (template is null)
                {
                    Log.Error("[Console] No template " + TemplatePath);
                    return;
                }
                SceneObject.Instantiate(template);
            }
            else
            {
                SceneObject.DestroyNow(instance!.SceneObject);
                instance = null;
            }
        }
    }

    public static Console? Instance => instance;

    /// <summary>The log lines, oldest first.</summary>
    public static IReadOnlyList<LogText> Lines => textList;

    public static IReadOnlyList<MethodObject> Commands => methods;

    /// <summary>The device id in groups of four.</summary>
    public static string DisplayDeviceID
    {
        get
        {
            var id = Core.DeviceId;
            var grouped = new StringBuilder(id.Length + id.Length / 4);
            for (var i = 0; i < id.Length; i++)
            {
                if (i > 0 && i % 4 == 0)
                    grouped.Append(' ');
                grouped.Append(id[i]);
            }
            return grouped.ToString();
        }
    }

    [ResetStatics]
    internal static void ResetStatics()
    {
        OnDisplayInfo = null;
        instance = null;
        fpsTimeCounter = 0f;
        fpsFrameCounter = 0;
        maxTextLength = 15000;
        threadCounter = 0;
        textVisual = null;
        lock (threadedList)
            threadedList.Clear();
        textList.Clear();
        methods.Clear();
        history.Clear();
    }

    /// <summary>Queues a line; safe from any thread.</summary>
    public static void AddLog(string str, Color color)
    {
        if (string.IsNullOrEmpty(str))
            return;
        lock (threadedList)
            threadedList.Add((str, color));
    }

    protected override void Awake()
    {
        if (instance != null && instance != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        instance = this;
        SceneObject.KeepAcrossLoads();
        if (SystemMemoryMb() < 1000)
            maxTextLength = 2000;
        AddLog("Start Version " + App.Info.Version + " on " + Core.DeviceId + " based on " + Core.BaseDeviceId + " at " + DateTime.Now.ToString(CultureInfo.InvariantCulture), Color.Green);
        Log.MessageReceived += OnLogMessage;

        _content = scrollbox != null && scrollbox.ChildCount > 0 ? scrollbox.GetChild(0) as RectTransform : null;
        textVisual = _content != null && _content.ChildCount > 0 ? _content.GetChild(0).SceneObject.GetComponent<Text>() : null;
        if (textVisual != null)
        {
            textVisual.text = "";
            textVisual.SceneObject.SetActive(false);
        }
        savelogButton?.onClick.AddListener(SaveLog);
        clearButton?.onClick.AddListener(ClearLines);
        runButton?.onClick.AddListener(RunInputLine);

        Log.Info("Searching in all assemblies for console commands:");
        RegisterCommands();
        // Lines kept from an earlier opening are shown again.
        foreach (var line in textList)
            line.visual = null;
        RelayoutLines();
    }

    protected override void OnDestroy()
    {
        Log.MessageReceived -= OnLogMessage;
        foreach (var line in textList)
            line.visual = null;
        if (instance == this)
            instance = null;
    }

    protected override void Update()
    {
        HoldKeyboard();
        ScrollByWheel();
        MeasureFrameRate();
        _infoCounter += Time.UnscaledFrameTime;
        if (_infoCounter >= 0.5f)
        {
            _infoCounter = 0f;
            RefreshInfo();
        }
        if (++threadCounter % 3 == 0)
            MovePendingLines();
        ShowVisibleLines();
    }

    /// <summary>Lines a wheel notch moves the log by.</summary>
    private const float WheelStep = 3f;

    // The log's view lets touches through, so the wheel is read here rather than by hit testing.
    private void ScrollByWheel()
    {
        var input = Runtime.Current?.Input;
        var canvas = GetComponent<Canvas>();
        if (input is null || scrollbox == null || canvas == null)
            return;
        var step = WheelStep * (textVisual?.fontSize ?? 16f) * TextMetrics.LineSpacing;
        foreach (var e in input.FrameEvents)
        {
            if (!e.IsKey && e.Phase == PointerPhase.Scroll && scrollbox.CanvasRect.Contains(canvas.FromScreen(e.Position)))
                ScrollBy(-e.ScrollLines * step);
        }
    }

    private void HoldKeyboard()
    {
        var focus = Runtime.Current?.Focus;
        var keys = userInput != null ? userInput.SceneObject.GetComponent<ConsoleInput>() : null;
        if (focus is not null && keys != null && !ReferenceEquals(focus.Current, keys) && keys.CanFocus)
            focus.Set(keys);
    }

    /// <summary>Scrolls the log by <paramref name="amount"/> canvas units (positive shows later lines).</summary>
    public void ScrollBy(float amount) => _scroll = Math.Clamp(_scroll + amount, 0f, MaxScroll());

    public static string GetSystemInfo()
    {
        var memory = GC.GetGCMemoryInfo();
        var allocated = GC.GetTotalMemory(false);
        var reserved = Math.Max(memory.TotalCommittedBytes, allocated);
        return "GPU Memory: " + 0 + " - System Memory: " + SystemMemoryMb()
            + "\nTotalAllocatedMemory: " + allocated / 1048576
            + "\nTotalReservedMemory: " + reserved / 1048576
            + "\nTotalUnusedReservedMemory:" + (reserved - allocated) / 1048576;
    }

    private static long SystemMemoryMb() => GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / 1048576;

    private static void OnLogMessage(string message, string stackTrace, LogType type)
    {
        if (string.IsNullOrEmpty(message))
            return;
        var (text, color) = type switch
        {
            LogType.Error or LogType.Exception => (message + "\n" + stackTrace, Color.Red),
            LogType.Assert or LogType.Warning => (message + "\n" + stackTrace, Color.Yellow),
            _ => (message, Color.White),
        };
        lock (threadedList)
            threadedList.Add((text.TrimEnd('\n'), color));
    }

    private void MeasureFrameRate()
    {
        fpsFrameCounter++;
        fpsTimeCounter += Time.UnscaledFrameTime;
        if (fpsTimeCounter <= 0.5f)
            return;
        var fps = fpsFrameCounter / fpsTimeCounter;
        if (fpsLabel != null)
        {
            fpsLabel.text = "FPS:\n" + fps.ToString("0.0", CultureInfo.InvariantCulture);
            fpsLabel.color = fps >= 30f ? Color.Green : fps < 10f ? Color.Red : Color.Yellow;
        }
        fpsTimeCounter = 0f;
        fpsFrameCounter = 0;
    }

    private void RefreshInfo()
    {
        if (infoLabel != null)
        {
            var info = "Ver: " + App.Info.Version + "\nId: " + DisplayDeviceID;
            infoLabel.text = OnDisplayInfo is { } rewrite ? rewrite(info) : info;
        }
        if (systemInfo != null)
            systemInfo.text = GetSystemInfo();
    }

    // Every pending line is taken at once: a chatty moment must not leave a backlog that grows without end.
    private void MovePendingLines()
    {
        (string Text, Color Color)[] pending;
        lock (threadedList)
        {
            if (threadedList.Count == 0)
                return;
            pending = threadedList.ToArray();
            threadedList.Clear();
        }
        var atBottom = _scroll >= MaxScroll() - 10f;
        foreach (var (text, color) in pending)
            AddToLog(text, color);
        SetContentHeight();
        if (atBottom)
            _scroll = MaxScroll();
    }

    /// <summary>Adds a line, cutting texts longer than <see cref="maxTextLength"/> and folding a repeat into the last line.</summary>
    internal void AddToLog(string text, Color color)
    {
        if (text.Length > maxTextLength)
        {
            AddToLog(text[..^maxTextLength], color);
            text = text[^maxTextLength..];
        }
        var last = textList.Count > 0 ? textList[^1] : null;
        if (last is not null && last.text == text)
        {
            last.repeated++;
            last.height = Measure(last.DisplayText);
            if (last.visual != null)
                last.visual.text = last.DisplayText;
            return;
        }
        var top = last is null ? 0f : last.top - last.height;
        textList.Add(new LogText { text = text, color = color, top = top, height = Measure(text) });
    }

    private float Measure(string text)
    {
        var template = textVisual;
        var size = template?.fontSize ?? 18f;
        var width = MathF.Max(ViewportWidth() - 8f, 40f);
        var lines = 0;
        foreach (var line in text.Split('\n'))
            lines += Math.Max(1, (int)MathF.Ceiling(TextMetrics.Width(line, size) / width));
        return lines * size * TextMetrics.LineSpacing + 4f;
    }

    private void RelayoutLines()
    {
        var top = 0f;
        foreach (var line in textList)
        {
            line.top = top;
            line.height = Measure(line.DisplayText);
            top -= line.height;
        }
        SetContentHeight();
        _scroll = MaxScroll();
    }

    private void SetContentHeight()
    {
        if (_content == null)
            return;
        var total = textList.Count > 0 ? -(textList[^1].top - textList[^1].height) : 10f;
        _content.sizeDelta = new System.Numerics.Vector2(_content.sizeDelta.X, total);
    }

    private float ViewportWidth() => scrollbox?.rect.width ?? 600f;

    private float ViewportHeight() => scrollbox?.rect.height ?? 300f;

    private float MaxScroll()
    {
        var total = textList.Count > 0 ? -(textList[^1].top - textList[^1].height) : 0f;
        return MathF.Max(0f, total - ViewportHeight());
    }

    private void ShowVisibleLines()
    {
        if (_content == null || textVisual == null)
            return;
        _content.anchoredPosition = new System.Numerics.Vector2(_content.anchoredPosition.X, -_scroll);
        var view = ViewportHeight();
        foreach (var line in textList)
        {
            var from = -line.top - _scroll;
            var visible = from < view && from + line.height > 0f;
            if (visible && line.visual == null)
            {
                var element = _spare.Count > 0 ? _spare.Pop() : SceneObject.Instantiate(textVisual, _content);
                element.SceneObject.SetActive(true);
                var rt = element.RectTransform!;
                rt.anchorMin = new System.Numerics.Vector2(0f, 0f);
                rt.anchorMax = new System.Numerics.Vector2(1f, 0f);
                rt.pivot = new System.Numerics.Vector2(0.5f, 0f);
                rt.sizeDelta = new System.Numerics.Vector2(-8f, line.height);
                rt.anchoredPosition = new System.Numerics.Vector2(0f, -line.top);
                element.color = line.color;
                element.text = line.DisplayText;
                line.visual = element;
            }
            else if (visible && line.visual != null)
            {
                line.visual.RectTransform!.sizeDelta = new System.Numerics.Vector2(-8f, line.height);
            }
            else if (!visible && line.visual != null)
            {
                line.visual.SceneObject.SetActive(false);
                _spare.Push(line.visual);
                line.visual = null;
            }
        }
    }

    private void ClearLines()
    {
        foreach (var line in textList)
        {
            if (line.visual != null)
                SceneObject.Destroy(line.visual.SceneObject);
        }
        textList.Clear();
        if (_content != null)
            _content.sizeDelta = new System.Numerics.Vector2(_content.sizeDelta.X, 10f);
        _scroll = 0f;
    }
}
