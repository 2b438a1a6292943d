using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Furrow.Engine.Logging;

namespace Furrow.Engine.Core;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The scene calls the hooks below in the order they
/// are declared here; a hook that is not overridden costs nothing per frame. Subsystems add their own hooks
/// as interfaces a component implements (the trigger contacts after a fixed step's physics, the IK pass).
/// </summary>
[DynamicallyAccessedMembers(HookMasks.Members)]
public abstract class Component
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    /// <summary>The object this component sits on.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform Transform => GameObject.Transform;

    /// <summary>The scene of the object; throws for components of templates and detached hierarchies.</summary>
    public Scene Scene => GameObject.Scene ?? throw new InvalidOperationException($"'{GameObject.Name}' is not in a scene");

    public GameTime Time => Scene.Time;

    public GameRandom Random => Scene.Random;

    public bool IsDestroyed { get; private set; }

    /// <summary>Disabled components receive no per-frame, fixed-step or trigger hooks.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (_gameObject?.Scene is null || !_gameObject.ActiveInHierarchy || !IsAwake)
            {
                return;
            }

            if (value)
            {
                RunEnable();
            }
            else
            {
                RunDisable();
            }
        }
    }

    /// <summary>Enabled, on an object that is active in its hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _gameObject is { ActiveInHierarchy: true };


    internal bool IsAwake { get; private set; }

    internal bool IsStarted { get; private set; }

    internal bool StartQueued { get; set; }

    internal HookMask Hooks { get; private set; }

    // ---- Hooks, in call order ----

    /// <summary>Creation: runs once, when the object is first active in a scene, before any start hook of its hierarchy.</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>Runs after creation and each time the component becomes enabled on an active object.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>Runs once, before the component's first fixed step, update or late update.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>Runs at every fixed step, before the physics of that step.</summary>
    protected virtual void FixedUpdate()
    {
    }

    /// <summary>Runs once per frame, after the fixed steps (and the trigger contacts they reported).</summary>
    protected virtual void Update()
    {
    }

    /// <summary>Runs once per frame, after every update, routine, delayed call and tween of the frame.</summary>
    protected virtual void LateUpdate()
    {
    }

    /// <summary>Runs when the component stops being enabled on an active object, destruction included.</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>Runs at the end of the frame in which the object was destroyed, children before parents.</summary>
    protected virtual void OnDestroy()
    {
    }

    // ---- Routines and delayed calls ----

    /// <summary>Starts a routine; it runs to its first yield at once and then once per frame after the updates.</summary>
    public Routine StartRoutine(IEnumerator routine) => Scene.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => _gameObject?.Scene?.Routines.StopAll(this);

    /// <summary>
    /// Calls the parameterless method named <paramref name="methodName"/> after <paramref name="delay"/> seconds of
    /// scaled time; the class offers it through <see cref="FindInvokable"/>. Throws for a name it does not offer.
    /// </summary>
    public void Invoke(string methodName, float delay) => Scene.Invokes.Schedule(this, methodName, delay);

    public void CancelInvoke(string methodName) => _gameObject?.Scene?.Invokes.Cancel(this, methodName);

    public void CancelInvoke() => _gameObject?.Scene?.Invokes.Cancel(this, null);

    public bool IsInvoking(string methodName) => _gameObject?.Scene?.Invokes.IsPending(this, methodName) ?? false;

    /// <summary>
    /// The methods <see cref="Invoke"/> can call by name: a class that delays its own calls answers for each name
    /// it offers (<c>nameof(LoadAd) => LoadAd</c>) and leaves the rest to its base. Found by name at each call,
    /// never by looking through the class, so trimmed and ahead-of-time compiled builds call the same methods.
    /// </summary>
    protected virtual Action? FindInvokable(string methodName) => null;

    // ---- Shortcuts ----

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Destroys an object at the end of the frame.</summary>
    public static void Destroy(GameObject? gameObject) => gameObject?.Destroy();

    public override string ToString() => _gameObject is null ? GetType().Name : $"{_gameObject.Name} ({GetType().Name})";

    // ---- Scene plumbing ----

    /// <summary>The object this component sits on, or null before it is added to one.</summary>
    internal GameObject? Owner => _gameObject;

    internal void Bind(GameObject gameObject)
    {
        _gameObject = gameObject;
        Hooks = HookMasks.Of(GetType());
    }

    internal void MarkDestroyed() => IsDestroyed = true;

    internal Action? InvokableNamed(string methodName) => FindInvokable(methodName);

    internal void OnBecameActive()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (!IsAwake)
        {
            IsAwake = true;
            Run(HookKind.Awake);
        }

        if (_enabled && _gameObject!.ActiveInHierarchy)
        {
            RunEnable();
        }
    }

    internal void OnBecameInactive()
    {
        if (IsAwake && _enabled)
        {
            RunDisable();
        }

        // Routines live while the object is active; hiding it ends them (delayed name calls still run).
        _gameObject?.Scene?.Routines.StopAll(this);
    }

    internal void RunStart()
    {
        IsStarted = true;
        Run(HookKind.Start);
    }

    /// <summary>Calls one hook; a hook that throws is logged and the frame goes on, as a player would want.</summary>
    internal void Run(HookKind kind)
    {
        try
        {
            switch (kind)
            {
                case HookKind.Awake:
                    Awake();
                    break;
                case HookKind.OnEnable:
                    OnEnable();
                    break;
                case HookKind.Start:
                    Start();
                    break;
                case HookKind.FixedUpdate:
                    FixedUpdate();
                    break;
                case HookKind.Update:
                    Update();
                    break;
                case HookKind.LateUpdate:
                    LateUpdate();
                    break;
                case HookKind.OnDisable:
                    OnDisable();
                    break;
                case HookKind.OnDestroy:
                    OnDestroy();
                    break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{this}.{kind}");
        }
    }

    private void RunEnable()
    {
        Run(HookKind.OnEnable);
        if (!IsStarted && !StartQueued)
        {
            _gameObject!.Scene!.QueueStart(this);
        }
    }

    private void RunDisable() => Run(HookKind.OnDisable);
}
