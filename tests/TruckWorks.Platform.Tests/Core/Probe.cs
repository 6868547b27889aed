using TruckWorks.Platform.Core;

namespace TruckWorks.Platform.Tests.Core;

/// <summary>Writes every lifecycle call into a shared journal, as "name.Call".</summary>
internal sealed class Probe : Component
{
    public List<string> Journal { get; set; } = [];
    public Action<Probe>? OnAwake { get; set; }
    public Action<Probe>? OnUpdate { get; set; }

    private void Note(string call) => Journal.Add($"{Name}.{call}");

    protected internal override void Awake() { Note("Awake"); OnAwake?.Invoke(this); }
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() { Note("Update"); OnUpdate?.Invoke(this); }
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
