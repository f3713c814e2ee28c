/*
 * Turns hook calls into text that tests can compare. Components given the same Journal list write
 * into it in call order, which shows how the hooks of several objects interleave.
 */
using RampRush.Engine.Core;
using RampRush.Engine.Physics;

namespace RampRush.Engine.Tests.Core;

/// <summary>Writes "name.Hook" into a shared journal for every hook it receives.</summary>
class Recorder : Behaviour, ITriggerListener
{
    /// <summary>
    /// Starts as a private list, so a recorder without a shared journal still works.
    /// </summary>
    public List<string> Journal { get; set; } = new();
    /// <summary>
    /// Mutes FixedUpdate, Update and LateUpdate only; Start and the other one-time or switching
    /// hooks are still written.
    /// </summary>
    public bool RecordFrameHooks { get; set; } = true;

    void Note(string hook) => Journal.Add($"{GameObject.Name}.{hook}");

    protected internal override void Awake() => Note(nameof(Awake));
    protected internal override void OnEnable() => Note(nameof(OnEnable));
    protected internal override void Start() => Note(nameof(Start));
    protected internal override void FixedUpdate() { if (RecordFrameHooks) Note(nameof(FixedUpdate)); }
    protected internal override void Update() { if (RecordFrameHooks) Note(nameof(Update)); }
    protected internal override void LateUpdate() { if (RecordFrameHooks) Note(nameof(LateUpdate)); }
    public void OnTriggerEnter(Collider other) => Note(nameof(OnTriggerEnter));
    protected internal override void OnDisable() => Note(nameof(OnDisable));
    protected internal override void OnDestroy() => Note(nameof(OnDestroy));
}
