namespace Engine.Desktop.Hosting;

/// <summary>
/// The run's text measure while the fonts still load on the main thread and the runtime boots on
/// another: a line measured before the fonts are there waits for them, so no layout is made with
/// other metrics than the ones the text is drawn with. Without fonts (they failed to load) it
/// gives the fixed-advance estimate of headless runs.
/// </summary>
internal sealed class PendingTextMeasure : ITextMeasure
{
    private readonly TaskCompletionSource<ITextMeasure?> _measure = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Use(ITextMeasure? measure) => _measure.TrySetResult(measure);

    public float Width(string line, float fontSize, bool bold) =>
        _measure.Task.GetAwaiter().GetResult()?.Width(line, fontSize, bold) ?? line.Length * fontSize * TextMetrics.EstimatedAdvance;
}
