/*
 * Gives components an on/off switch, overridable lifecycle methods, and shorthands for coroutines
 * and delayed calls. Callers in the engine pass a MomentSet value to RunMoment or RunTrigger,
 * which turns it into a call of the matching protected method. The bookkeeping for this sits in
 * internal fields here, while Runtime, Routines and TimedCalls are handed the behaviour itself and
 * do the work.
 */
using System.Collections;

namespace CargoHauler.Engine;

/// <summary>A component with <see cref="enabled"/> and the lifecycle moments the frame loop calls.</summary>
public abstract partial class Behaviour : Component
{
    /// <summary>
    /// Only the component's own wish; whether it is in effect is held in EnabledState. Cloning
    /// stops its field walk before this class, so the value reaches a copy through
    /// SetEnabledQuietly.
    /// </summary>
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
            // Setting the same value again must not trigger another refresh.
            if (_enabled == value) return;
            _enabled = value;
            // Without an owner, or once destroyed, only the flag is stored and no refresh follows.
            if (Owner != null && !Destroyed) Runtime.RefreshBehaviour(this);
        }
    }

    /// <summary>
    /// Can be false while enabled is true, since it reads the recorded state and not the flag.
    /// </summary>
    public bool isActiveAndEnabled => EnabledState;

    /// <summary>
    /// Sets the flag without a refresh, so that cloning can fill in a component before any
    /// lifecycle method runs.
    /// </summary>
    internal void SetEnabledQuietly(bool value) => _enabled = value;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationQuit() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnGUI() { }

    // The loop reaches the protected moments through these, so subclasses in any assembly override them the same way.
    internal void RunMoment(MomentSet moment)
    {
        // Expects one moment at a time: a combination of flags, or a trigger moment, matches no
        // case and does nothing. A new moment without an argument needs its case here.
        switch (moment)
        {
            case MomentSet.Awake: Awake(); break;
            case MomentSet.OnEnable: OnEnable(); break;
            case MomentSet.Start: Start(); break;
            case MomentSet.FixedUpdate: FixedUpdate(); break;
            case MomentSet.Update: Update(); break;
            case MomentSet.LateUpdate: LateUpdate(); break;
            case MomentSet.OnDisable: OnDisable(); break;
            case MomentSet.OnDestroy: OnDestroy(); break;
            case MomentSet.OnApplicationQuit: OnApplicationQuit(); break;
            case MomentSet.OnGUI: OnGUI(); break;
        }
    }

    internal void RunTrigger(MomentSet moment, Collider other)
    {
        switch (moment)
        {
            case MomentSet.OnTriggerEnter: OnTriggerEnter(other); break;
            case MomentSet.OnTriggerStay: OnTriggerStay(other); break;
            case MomentSet.OnTriggerExit: OnTriggerExit(other); break;
        }
    }

    internal void RunCollision(Collision collision) => OnCollisionEnter(collision);

    public Coroutine StartCoroutine(IEnumerator routine) => Routines.Start(this, routine);
    public void StopCoroutine(Coroutine? routine) => Routines.Stop(routine);
    public void StopCoroutine(IEnumerator routine) => Routines.Stop(this, routine);
    public void StopAllCoroutines() => Routines.StopAll(this);

    /// <summary>
    /// A repeat rate of -1 is passed where InvokeRepeating passes the caller's rate.
    /// </summary>
    public void Invoke(string methodName, float delay) => TimedCalls.Schedule(this, methodName, delay, -1f);
    public void InvokeRepeating(string methodName, float delay, float repeatRate) => TimedCalls.Schedule(this, methodName, delay, repeatRate);
    /// <summary>
    /// A null name stands for no particular method, here and in IsInvoking.
    /// </summary>
    public void CancelInvoke() => TimedCalls.Cancel(this, null);
    public void CancelInvoke(string methodName) => TimedCalls.Cancel(this, methodName);
    public bool IsInvoking() => TimedCalls.IsInvoking(this, null);
    public bool IsInvoking(string methodName) => TimedCalls.IsInvoking(this, methodName);
}
