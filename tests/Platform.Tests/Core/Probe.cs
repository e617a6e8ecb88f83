namespace Steelshift.Platform.Tests.Core;

/// <summary>
/// A behaviour that writes each hook it receives into a shared record ("a.created", "a.frame" …) and
/// can run a test's own action inside any hook, to change the world while it is being walked.
/// </summary>
public sealed class Probe : Behaviour
{
    public string Label = "probe";
    public List<string> Record = new();
    public bool RecordFrames = true;

    public Action<Probe>? WhenCreated;
    public Action<Probe>? WhenEnabled;
    public Action<Probe>? WhenStarted;
    public Action<Probe>? WhenPhysicsStep;
    public Action<Probe>? WhenFrame;
    public Action<Probe>? WhenLateFrame;
    public Action<Probe>? WhenDisabled;
    public Action<Probe>? WhenDestroyed;

    private void Note(string hook, Action<Probe>? then)
    {
        Record.Add($"{Label}.{hook}");
        then?.Invoke(this);
    }

    protected internal override void OnCreated() => Note("created", WhenCreated);
    protected internal override void OnEnabled() => Note("enabled", WhenEnabled);
    protected internal override void OnStarted() => Note("started", WhenStarted);
    protected internal override void OnDisabled() => Note("disabled", WhenDisabled);
    protected internal override void OnDestroyed() => Note("destroyed", WhenDestroyed);

    protected internal override void OnPhysicsStep()
    {
        if (RecordFrames) Record.Add($"{Label}.step");
        WhenPhysicsStep?.Invoke(this);
    }

    protected internal override void OnFrame()
    {
        if (RecordFrames) Record.Add($"{Label}.frame");
        WhenFrame?.Invoke(this);
    }

    protected internal override void OnLateFrame()
    {
        if (RecordFrames) Record.Add($"{Label}.late");
        WhenLateFrame?.Invoke(this);
    }

    /// <summary>Puts a probe on an object, writing into the given record.</summary>
    public static Probe On(SceneObject obj, string label, List<string> record, bool recordFrames = true)
        => obj.AddBehaviour(new Probe { Label = label, Record = record, RecordFrames = recordFrames });

    /// <summary>Runs a sequence from inside a behaviour, for tests that only need an owner.</summary>
    public SequenceHandle Run(IEnumerator<Wait> routine) => StartSequence(routine);
}
