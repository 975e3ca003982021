using Reefstack.Engine.Scenes;

namespace Reefstack.Engine.Tests.Scenes;

/// <summary>A component that writes every lifecycle step it receives into a shared journal.</summary>
internal sealed class Probe : Component, IFrameStep
{
    // Steps that run inside AddComponent happen before the caller can hand over a journal, so new probes
    // pick up the journal and tag the current test has set for its thread.
    [ThreadStatic]
    private static List<string>? nextJournal;

    [ThreadStatic]
    private static string? nextTag;

    public List<string> Journal { get; set; } = nextJournal ?? new();

    public string Tag { get; set; } = nextTag ?? "p";

    public static void Prepare(List<string> journal, string tag)
    {
        nextJournal = journal;
        nextTag = tag;
    }

    public Action<Probe>? OnUpdateDo { get; set; }

    public Action<Probe>? OnCreateDo { get; set; }

    protected internal override void OnCreate()
    {
        Journal.Add(Tag + ".create");
        OnCreateDo?.Invoke(this);
    }

    protected internal override void OnEnable() => Journal.Add(Tag + ".enable");

    protected internal override void OnStart() => Journal.Add(Tag + ".start");

    void IFrameStep.OnUpdate()
    {
        Journal.Add(Tag + ".update");
        OnUpdateDo?.Invoke(this);
    }

    protected internal override void OnDisable() => Journal.Add(Tag + ".disable");

    protected internal override void OnDestroy() => Journal.Add(Tag + ".destroy");

    protected internal override void OnApplicationPause(bool paused) => Journal.Add(Tag + (paused ? ".pause" : ".resume"));

    protected internal override void OnApplicationQuit() => Journal.Add(Tag + ".quit");
}
