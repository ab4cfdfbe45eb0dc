using Engine;

namespace Engine.Tests.Support;

/// <summary>A headless run with no game: an empty scene, stepped at 60 frames per second.</summary>
public static class EngineRun
{
    public static HeadlessHost Start(Action? buildScene = null)
    {
        var options = new RuntimeOptions { Seed = 1, BuildFirstScene = buildScene };
        return HeadlessHost.Boot(options);
    }
}

/// <summary>Appends its callbacks to a shared journal, so a test can assert the exact order.</summary>
public sealed class Recorder : Script
{
    public List<string> journal = new();
    public string label = "";

    private void Note(string what) => journal.Add(label.Length > 0 ? label + "." + what : what);

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}
