using System.Collections;

namespace Curbside.Platform;

/// <summary>
/// A component with a switch and game callbacks. The engine calls only the callbacks a type
/// overrides, and none while the behaviour is disabled or its object inactive.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool enabledFlag = true;
    internal bool awoken;
    internal bool started;
    internal bool queuedForStart;
    internal long startOrder;
    internal bool enabledCalled;
    internal BehaviourHooks hooks;

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            if (owner == null || destroyed) return;
            Engine.Current.BehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool isActiveAndEnabled => enabledFlag && owner != null && !destroyed && owner.ActiveInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationPause(bool paused) { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();

    // Routines belong to the behaviour that started them and end with its object.
    public Coroutine StartCoroutine(IEnumerator routine) => Engine.Current.Routines.Start(this, routine);
    public void StopCoroutine(Coroutine routine) => Engine.Current.Routines.Stop(routine);
    public void StopAllCoroutines() => Engine.Current.Routines.StopAll(this);

    /// <summary>Calls a method of this behaviour by name after a delay of game time.</summary>
    public void Invoke(string methodName, float delay) => Engine.Current.Routines.Start(this, InvokeLater(methodName, delay));

    IEnumerator InvokeLater(string methodName, float delay)
    {
        yield return new WaitForSeconds(delay);
        var m = GetType().GetMethod(methodName, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        if (m == null) Log.Warning($"{this}: no method {methodName} to invoke");
        else m.Invoke(this, null);
    }
}
