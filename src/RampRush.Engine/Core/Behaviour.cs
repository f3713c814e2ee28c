using System.Collections;
using RampRush.Engine.Diagnostics;

namespace RampRush.Engine.Core;

/// <summary>
/// Base class of every component. The world calls the hooks in this order:
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the component is first in an active object of the world (a scene's objects all wake after the scene is built).</item>
/// <item><see cref="OnEnable"/>: right after Awake, and whenever the component or its object becomes active again.</item>
/// <item><see cref="Start"/>: once, on the next frame, before that frame's first Update.</item>
/// <item><see cref="FixedUpdate"/>: on every 0.02 s physics step, before the physics world steps; trigger events (to the components that listen for them) follow the step.</item>
/// <item><see cref="Update"/>, then timed routines and delayed calls, then <see cref="LateUpdate"/>: every frame.</item>
/// <item><see cref="OnDisable"/>: when the component or its object stops being active, and before destruction.</item>
/// <item><see cref="OnDestroy"/>: once, at the end of the frame in which it was destroyed.</item>
/// </list>
/// A hook that throws is logged with its object and component names; the frame goes on.
/// </summary>
public abstract class Behaviour
{
    bool _enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World ?? throw new InvalidOperationException($"'{GameObject.Name}' is not in a world");
    public GameTime Time => World.Time;
    public Log Log => World.Log;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject?.World?.OnEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && IsAwake && !IsDestroyed && GameObject.ActiveInHierarchy;
    public bool IsDestroyed { get; internal set; }
    internal bool IsAwake { get; set; }
    internal bool IsStarted { get; set; }
    internal bool IsEnabledHookDone { get; set; }
    internal bool StartQueued { get; set; }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Runs the routine up to its first yield now; it then resumes after each frame's Update.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);
    public void StopRoutine(Routine? routine) => routine?.Stop();
    public void StopAllRoutines() => GameObject.World?.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of scaled time, unless this object is destroyed or disabled first.</summary>
    public void Invoke(Action action, float seconds) => World.Routines.Invoke(this, action, seconds);
    public void CancelInvoke() => GameObject.World?.Routines.CancelInvokes(this);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public override string ToString() => $"{GameObject?.Name}/{GetType().Name}";
}
