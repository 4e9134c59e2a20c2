/*
 * Lets tests compare the order of life-cycle calls, across several components if they share one
 * journal. A test calls Prepare before adding the component, the constructor takes the label and
 * journal from the static fields, and each callback then adds "label.callback" to the list.
 */
using System.Collections;
using Tafl.Platform;

/// <summary>A component that records its life-cycle calls into a shared journal.</summary>
public sealed class Probe : Component
{
    /// <summary>
    /// Stays set after a probe has taken it, so later probes share the list until Prepare is called
    /// again. While it is null, each probe gets a list of its own.
    /// </summary>
    private static List<string>? _nextJournal;
    private static string _nextLabel = "p";

    public Probe()
    {
        Journal = _nextJournal ?? new List<string>();
        Label = _nextLabel;
    }

    /// <summary>The journal and label that the next probe made takes, so that its Awake is recorded.</summary>
    public static void Prepare(string label, List<string> journal)
    {
        _nextLabel = label;
        _nextJournal = journal;
    }

    public List<string> Journal { get; set; }

    public string Label { get; set; }

    public Action? OnUpdate { get; set; }

    protected override void Awake() => Journal.Add(Label + ".Awake");

    protected override void OnEnable() => Journal.Add(Label + ".OnEnable");

    protected override void Start() => Journal.Add(Label + ".Start");

    protected override void Update()
    {
        Journal.Add(Label + ".Update");
        // Runs after the entry is added, so the update is on record whatever the action does.
        OnUpdate?.Invoke();
    }

    protected override void LateUpdate() => Journal.Add(Label + ".LateUpdate");

    protected override void OnDisable() => Journal.Add(Label + ".OnDisable");

    protected override void OnDestroy() => Journal.Add(Label + ".OnDestroy");

    protected override void OnApplicationPause(bool paused) => Journal.Add(Label + ".Pause(" + paused + ")");

    public IEnumerator Routine(IEnumerator body) => body;
}
