/*
 * Drives a component's life: the Run methods call the protected hooks, log what they throw, and
 * keep awake, enable and disable from running twice. GameObject calls RunAwake and RunEnable when
 * an object becomes active and RunDisable when it stops; RunEnable also queues the behaviour in
 * BehaviourRegistry, which calls RunStart later. The registry picks the receivers of the per-frame
 * hooks by the HookMask that MaskOf works out by reflection and caches per type. Coroutines and
 * Invoke go through Routines, with this behaviour as their owner.
 */
using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>
/// A component with life hooks. Hooks are protected virtual methods; the loop only visits the hooks a
/// type overrides, and an exception thrown by one is logged without stopping the frame.
/// </summary>
public abstract class Behaviour : Component
{
    [SerializeField] bool _enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool enableCalled;
    internal int registryIndex = -1;
    internal HookMask hooks;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            // The flag is already stored, even when no hook can run now; ActivateTree reads it
            // once the object becomes active.
            if (destroyed || !IsAttached || !gameObject.activeInHierarchy) return;
            if (value) RunEnable(); else RunDisable();
        }
    }

    public bool isActiveAndEnabled => !destroyed && _enabled && IsAttached && gameObject.activeInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnGUI() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationFocus(bool hasFocus) { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }

    internal void RunAwake()
    {
        if (awoken) return;
        awoken = true;
        Safe(Awake);
    }

    internal void RunEnable()
    {
        // The enabled setter and ActivateTree can both get here, for example when Awake sets
        // enabled to true; enableCalled keeps OnEnable and OnDisable alternating.
        if (enableCalled) return;
        enableCalled = true;
        // Queued before the hook, so a throwing OnEnable still gets its Start. The registry
        // ignores behaviours that have started, so enabling again does not start them twice.
        BehaviourRegistry.MarkPendingStart(this);
        Safe(OnEnable);
    }

    internal void RunDisable()
    {
        if (!enableCalled) return;
        enableCalled = false;
        Safe(OnDisable);
    }

    /// <summary>
    /// The started flag is set before the hook, so a Start that throws is not tried again and the
    /// per-frame hooks still run afterwards.
    /// </summary>
    internal void RunStart() { started = true; Safe(Start); }
    // The per-frame hooks call directly: a delegate made for each call would be garbage every frame.
    internal void RunUpdate() { try { Update(); } catch (Exception e) { Debug.LogException(e, this); } }
    internal void RunLateUpdate() { try { LateUpdate(); } catch (Exception e) { Debug.LogException(e, this); } }
    internal void RunFixedUpdate() { try { FixedUpdate(); } catch (Exception e) { Debug.LogException(e, this); } }
    internal void RunGUI() { try { OnGUI(); } catch (Exception e) { Debug.LogException(e, this); } }
    internal void RunFocus(bool f) { try { OnApplicationFocus(f); } catch (Exception e) { Debug.LogException(e, this); } }
    internal void RunPause(bool p) { try { OnApplicationPause(p); } catch (Exception e) { Debug.LogException(e, this); } }
    internal void RunQuit() => Safe(OnApplicationQuit);

    void Safe(Action hook)
    {
        try { hook(); }
        catch (Exception e) { Debug.LogException(e, this); }
    }

    internal override void OnRemoved(bool wasActive)
    {
        // Order matters: the base call sets destroyed, so OnDisable and OnDestroy still see a live
        // component. OnDestroy is skipped if Awake never ran.
        Routines.StopAll(this);
        if (wasActive && enableCalled) RunDisable();
        if (awoken) Safe(OnDestroy);
        base.OnRemoved(wasActive);
        BehaviourRegistry.Remove(this);
    }

    // Routines belong to their behaviour: they stop when it is destroyed or its object is deactivated.
    public Coroutine StartCoroutine(IEnumerator routine) => Routines.Start(routine, this);
    public void StopCoroutine(Coroutine? routine) => Routines.Stop(routine);
    public void StopAllCoroutines() => Routines.StopAll(this);

    public void Invoke(string methodName, float time) =>
        StartCoroutine(InvokeLater(methodName, time));

    IEnumerator InvokeLater(string methodName, float time)
    {
        yield return new WaitForSeconds(time);
        // Goes through the game object, so other behaviours on it that have a method of this name
        // receive the call too.
        SendMessage(methodName, null, SendMessageOptions.DontRequireReceiver);
    }

    [Flags]
    internal enum HookMask
    {
        None = 0, Update = 1, LateUpdate = 2, FixedUpdate = 4, OnGUI = 8, Focus = 16, Pause = 32, Quit = 64,
    }

    static readonly Dictionary<Type, HookMask> _masks = new();

    /// <summary>
    /// Sets one bit per overridden hook: a type overriding Update and OnGUI gets 1 | 8 = 9, which
    /// the registry tests with a bitwise and.
    /// </summary>
    internal static HookMask MaskOf(Type t)
    {
        lock (_masks)
        {
            if (_masks.TryGetValue(t, out var m)) return m;
            m = HookMask.None;
            if (Overrides(t, nameof(Update))) m |= HookMask.Update;
            if (Overrides(t, nameof(LateUpdate))) m |= HookMask.LateUpdate;
            if (Overrides(t, nameof(FixedUpdate))) m |= HookMask.FixedUpdate;
            if (Overrides(t, nameof(OnGUI))) m |= HookMask.OnGUI;
            if (Overrides(t, nameof(OnApplicationFocus))) m |= HookMask.Focus;
            if (Overrides(t, nameof(OnApplicationPause))) m |= HookMask.Pause;
            if (Overrides(t, nameof(OnApplicationQuit))) m |= HookMask.Quit;
            _masks[t] = m;
            return m;
        }
    }

    static bool Overrides(Type t, string method)
    {
        var mi = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public,
            null, method is nameof(OnApplicationFocus) or nameof(OnApplicationPause) ? [typeof(bool)] : Type.EmptyTypes, null);
        // GetBaseDefinition follows an override back to the virtual method in Behaviour. A method
        // hidden with new leads back to itself, and a hook left alone is declared by Behaviour, so
        // both give false; an override in an intermediate base class counts.
        return mi != null && mi.GetBaseDefinition().DeclaringType == typeof(Behaviour) && mi.DeclaringType != typeof(Behaviour);
    }
}

/// <summary>Marks a private field as part of the object's saved and copied state.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute { }
