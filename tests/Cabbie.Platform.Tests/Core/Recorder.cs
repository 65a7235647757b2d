namespace Cabbie.Platform.Tests.Core;

/// <summary>A shared, ordered record of what components did, as "label:entry" strings.</summary>
internal sealed class Journal
{
    public List<string> Entries { get; } = new();
    public void Add(string entry) => Entries.Add(entry);
    public void Clear() => Entries.Clear();
    public List<string> For(string label) => Entries.Where(e => e.StartsWith(label + ":", StringComparison.Ordinal)).ToList();
}

/// <summary>Writes every entry point it receives into a journal; an optional hook runs inside a chosen entry point.</summary>
internal class Recorder : Component
{
    private readonly Journal journal;
    private readonly string label;

    public Recorder(Journal journal, string label)
    {
        this.journal = journal;
        this.label = label;
    }

    /// <summary>Runs inside the named entry point ("wake", "tick", ...), after it is recorded.</summary>
    public Dictionary<string, Action<Recorder>> Hooks { get; } = new();

    private void Note(string entry)
    {
        journal.Add($"{label}:{entry}");
        if (Hooks.TryGetValue(entry, out var hook)) hook(this);
    }

    protected internal override void Wake() => Note("wake");
    protected internal override void Begin() => Note("begin");
    protected internal override void Tick() => Note("tick");
    protected internal override void LateTick() => Note("late");
    protected internal override void OnEnabled() => Note("enable");
    protected internal override void OnDisabled() => Note("disable");
    protected internal override void OnDestroyed() => Note("destroy");
}
