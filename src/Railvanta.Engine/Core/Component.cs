using System.Numerics;
using Railvanta.Engine.Device;
using Railvanta.Engine.Persistence;
using Railvanta.Engine.Physics;

namespace Railvanta.Engine.Core;

using Device = Railvanta.Engine.Device.Device;

/// <summary>
/// Behaviour attached to a scene object.
/// Execution order each frame: physics triggers (OnTriggerEnter / Stay / Exit), input handlers,
/// Start (once, before the first Update), Update, delayed calls, routines, LateUpdate.
/// Awake runs when the component is first active. A freshly built scene runs every Awake, then every
/// Start, at the end of the frame that loaded it: before it is first drawn and before it takes input.
/// </summary>
public abstract class Component
{
    bool _enabled = true;
    SceneObject? _owner;

    public SceneObject Owner => _owner ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => Owner.Transform;
    public GameRuntime Runtime => Owner.Runtime;
    protected GameTime Time => Owner.Runtime.Time;
    protected PreferenceTable Prefs => Owner.Runtime.Prefs;
    protected IDevice Device => Owner.Runtime.Device;

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }

    /// <summary>A disabled component gets no Start, Update or LateUpdate; its state is kept.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            EnabledChanged();
        }
    }

    /// <summary>Called after Enabled changes.</summary>
    protected virtual void EnabledChanged() { }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && _owner != null && _owner.ActiveInHierarchy;

    internal void Attach(SceneObject owner) => _owner = owner;

    /// <summary>
    /// Whether the component still gets Start, Update and LateUpdate while the game is suspended
    /// (a full-window video covers it); only the platform's own services do.
    /// </summary>
    protected internal virtual bool RunsWhileSuspended => false;

    protected internal virtual void Awake() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>Runs a method of this component after a delay of game time.</summary>
    protected void Invoke(Action method, float seconds) => Runtime.Scheduler.Invoke(this, method, seconds);

    /// <summary>Cancels every pending delayed call of that method on this component.</summary>
    protected void CancelInvoke(Action method) => Runtime.Scheduler.CancelInvoke(this, method);

    protected bool IsInvoking(Action method) => Runtime.Scheduler.IsInvoking(this, method);

    /// <summary>Starts a timed routine; it runs to its first wait at once and stops when the object is deactivated.</summary>
    protected void StartRoutine(IEnumerable<Wait> routine) => Runtime.Scheduler.StartRoutine(this, routine);

    protected SceneObject? FindWithTag(string tag) => Runtime.FindWithTag(tag);

    protected T? FindObjectOfType<T>() where T : Component => Runtime.FindObjectOfType<T>();

    protected void Log(string line) => Device.Log(line);

    protected static Vector3 V(float x, float y, float z) => new(x, y, z);
}
