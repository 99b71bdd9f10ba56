using System.Collections;

namespace CargoHauler.Engine;

/// <summary>A component with <see cref="enabled"/> and the lifecycle moments the frame loop calls.</summary>
public abstract partial class Behaviour : Component
{
    private bool _enabled = true;
    [NonSerialized] internal bool Awoken;
    [NonSerialized] internal bool Started;
    [NonSerialized] internal bool EnabledState;
    [NonSerialized] internal bool Registered;
    [NonSerialized] internal bool StartQueued;
    [NonSerialized] internal MomentSet Moments;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Owner != null && !Destroyed) Runtime.RefreshBehaviour(this);
        }
    }

    public bool isActiveAndEnabled => EnabledState;

    internal void SetEnabledQuietly(bool value) => _enabled = value;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnGUI() { }

    public Coroutine StartCoroutine(IEnumerator routine) => Routines.Start(this, routine);
    public void StopCoroutine(Coroutine? routine) => Routines.Stop(routine);
    public void StopCoroutine(IEnumerator routine) => Routines.Stop(this, routine);
    public void StopAllCoroutines() => Routines.StopAll(this);

    public void Invoke(string methodName, float delay) => TimedCalls.Schedule(this, methodName, delay, -1f);
    public void InvokeRepeating(string methodName, float delay, float repeatRate) => TimedCalls.Schedule(this, methodName, delay, repeatRate);
    public void CancelInvoke() => TimedCalls.Cancel(this, null);
    public void CancelInvoke(string methodName) => TimedCalls.Cancel(this, methodName);
    public bool IsInvoking() => TimedCalls.IsInvoking(this, null);
    public bool IsInvoking(string methodName) => TimedCalls.IsInvoking(this, methodName);
}
