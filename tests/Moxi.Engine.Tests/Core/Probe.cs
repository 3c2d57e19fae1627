namespace Moxi.Engine.Tests.Core;

/// <summary>
/// Writes every life-cycle call it gets into a journal as "label.Hook", then runs
/// <see cref="Then"/> with the hook's name, which is how a test acts from inside a hook.
/// </summary>
internal sealed class Probe : Component
{
    private readonly Journal _journal;

    public Probe(Journal journal, string label, Action<string>? then = null)
    {
        _journal = journal;
        Label = label;
        Then = then;
    }

    public string Label { get; }
    public Action<string>? Then { get; set; }
    /// <summary>DeltaTime as seen in the last FixedUpdate.</summary>
    public float FixedDelta { get; private set; }

    protected override void Awake() => Note(nameof(Awake));
    protected override void OnEnable() => Note(nameof(OnEnable));
    protected override void Start() => Note(nameof(Start));

    protected override void FixedUpdate()
    {
        FixedDelta = Time.DeltaTime;
        Note(nameof(FixedUpdate));
    }

    protected override void Update() => Note(nameof(Update));
    protected override void LateUpdate() => Note(nameof(LateUpdate));
    protected override void OnDisable() => Note(nameof(OnDisable));
    protected override void OnDestroy() => Note(nameof(OnDestroy));

    private void Note(string hook)
    {
        _journal.Add($"{Label}.{hook}");
        Then?.Invoke(hook);
    }
}
