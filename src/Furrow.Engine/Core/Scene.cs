using System.Numerics;
using Furrow.Engine.Input;
using Furrow.Engine.Preferences;

namespace Furrow.Engine.Core;

/// <summary>
/// A running world: its objects, clocks, random generator, routines, input and preferences. Subsystems
/// (physics, tweens, animators, drawing, UI) are made for a scene by their own folders, kept in its
/// <see cref="Context"/>, and run in the frame's stages through <see cref="AddSystem"/>. The host calls
/// <see cref="Tick"/> once per frame with the frame's real duration.
/// </summary>
public sealed class Scene
{
    [ThreadStatic]
    private static Scene? t_current;

    private readonly List<GameObject> _roots = [];
    private readonly List<Component> _fixedUpdaters = [];
    private readonly List<Component> _updaters = [];
    private readonly List<Component> _lateUpdaters = [];
    private readonly List<Component> _startQueue = [];
    private readonly List<GameObject> _destroyQueue = [];
    private readonly List<GameObject> _destroyOrder = [];
    private readonly ISceneSystem[][] _systems = CreateStageLists();
    private bool _destroyedThisFrame;

    public Scene(int? seed = null, IPreferenceStore? preferences = null)
    {
        Time = new GameTime();
        Random = seed is { } s ? new GameRandom(s) : new GameRandom();
        Routines = new RoutineRunner(Time);
        Invokes = new InvokeScheduler(Time);
        Preferences = preferences ?? new MemoryPreferenceStore();
        MainThread = new MainThreadQueue(Time);

        // The thread that builds a scene works on it until it builds another.
        t_current = this;
    }

    /// <summary>
    /// The scene this thread is working on: the one running a frame, adding or destroying objects, or else the
    /// one this thread built last. Statics that stand for run-wide state read the <see cref="Context"/> of it.
    /// </summary>
    public static Scene? Current => t_current;

    /// <summary>Run-wide state and services of this scene; see <see cref="SceneContext"/>.</summary>
    public SceneContext Context { get; } = new();

    /// <summary>Callbacks from any thread, run each frame after the updates and before routines.</summary>
    public MainThreadQueue MainThread { get; }

    public GameTime Time { get; }

    public GameRandom Random { get; }

    public RoutineRunner Routines { get; }

    public InvokeScheduler Invokes { get; }

    /// <summary>The input of the current frame; the host or a test fills it before each tick.</summary>
    public InputState Input { get; set; } = new();

    public IPreferenceStore Preferences { get; set; }

    /// <summary>Objects at the top of the scene's hierarchy, in the order they joined.</summary>
    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>Creates an empty object in this scene, under <paramref name="parent"/> when given.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var gameObject = new GameObject(name);
        Add(gameObject, parent);
        return gameObject;
    }

    /// <summary>
    /// Brings a detached hierarchy into the scene, under <paramref name="parent"/> when given, keeping its
    /// local pose. Creation hooks run at once for everything active, parents first; start hooks wait
    /// until before the next fixed step, update or late update.
    /// </summary>
    public GameObject Add(GameObject root, Transform? parent = null)
    {
        using var current = MakeCurrent();
        if (root.Scene is not null)
        {
            throw new InvalidOperationException($"'{root.Name}' is in a scene already");
        }

        if (parent is not null && parent.GameObject.Scene != this)
        {
            throw new InvalidOperationException($"parent '{parent.GameObject.Name}' is not in this scene");
        }

        if (parent is null)
        {
            root.Transform.SetParent(null, false);
            AttachHierarchy(root);
        }
        else
        {
            // Parenting under an object of this scene attaches the hierarchy.
            root.Transform.SetParent(parent, false);
        }

        return root;
    }

    /// <summary>Builds a copy of a template in this scene at a world pose.</summary>
    public GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        // Templates may read the run's state while they are built.
        using var current = MakeCurrent();
        var root = prefab.Build();

        // The pose is in world space; it is in place before the creation hooks run, which may read it.
        var localPosition = parent is null ? position : parent.InverseTransformPoint(position);
        var localRotation = parent is null ? rotation : Quaternion.Inverse(parent.Rotation) * rotation;
        root.Transform.SetLocalPositionAndRotation(localPosition, localRotation);
        Add(root, parent);
        return root;
    }

    /// <summary>Builds a copy of a template under <paramref name="parent"/> (or at the top) with the template's own local pose.</summary>
    public GameObject Instantiate(Prefab prefab, Transform? parent = null)
    {
        using var current = MakeCurrent();
        var root = prefab.Build();
        Add(root, parent);
        return root;
    }

    public T Instantiate<T>(Prefab<T> prefab, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : Component => Prefab<T>.Root(Instantiate((Prefab)prefab, position, rotation, parent));

    public T Instantiate<T>(Prefab<T> prefab, Transform? parent = null)
        where T : Component => Prefab<T>.Root(Instantiate((Prefab)prefab, parent));

    /// <summary>Queues an object and everything below it for destruction at the end of this frame.</summary>
    public void Destroy(GameObject gameObject)
    {
        if (gameObject.IsDestroyed || gameObject.DestroyQueued)
        {
            return;
        }

        gameObject.DestroyQueued = true;
        _destroyQueue.Add(gameObject);
    }

    /// <summary>
    /// Makes this the thread's <see cref="Current"/> scene until the returned scope is disposed, for a host or
    /// test that calls into its objects from outside a frame; the scene does it itself around its own work.
    /// </summary>
    public CurrentScope MakeCurrent()
    {
        var previous = t_current;
        t_current = this;
        return new CurrentScope(previous);
    }

    /// <summary>
    /// Adds a subsystem to the frame at its <see cref="ISceneSystem.Stage"/>; its owner calls this once, when it
    /// makes the system for this scene. A system added during its own stage first runs in that stage's next pass.
    /// </summary>
    public void AddSystem(ISceneSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        var stage = (int)system.Stage;
        var systems = _systems[stage];
        if (Array.IndexOf(systems, system) >= 0)
        {
            throw new InvalidOperationException($"{system.GetType().Name} is registered with this scene already");
        }

        // After every system of a lower or equal order, so equal orders keep their registration order.
        var at = systems.Length;
        while (at > 0 && systems[at - 1].Order > system.Order)
        {
            at--;
        }

        // A new array, not an insert: a pass of this stage that is under way keeps walking the one it started with.
        var grown = new ISceneSystem[systems.Length + 1];
        Array.Copy(systems, grown, at);
        grown[at] = system;
        Array.Copy(systems, at, grown, at + 1, systems.Length - at);
        _systems[stage] = grown;
    }

    /// <summary>Runs one frame: fixed steps (physics), updates, posted callbacks, routines and delayed calls (tweens), animators and their IK pass, late updates, destruction.</summary>
    public void Tick(float realDeltaSeconds)
    {
        using var current = MakeCurrent();
        Time.BeginFrame(realDeltaSeconds);
        RunFixedSteps();
        RunUpdates();
        MainThread.Drain();
        RunRoutinesAndDelayedCalls();
        RunSystems(SceneStage.BeforeLateUpdate);
        RunLateUpdates();
        RunDeferredDestruction();
    }

    internal void AttachHierarchy(GameObject root)
    {
        if (root.Transform.Parent is null)
        {
            _roots.Add(root);
        }

        Join(root);
        Activate(root);
    }

    internal void UpdateRoot(GameObject gameObject)
    {
        if (gameObject.Transform.Parent is null)
        {
            if (!_roots.Contains(gameObject))
            {
                _roots.Add(gameObject);
            }
        }
        else
        {
            _roots.Remove(gameObject);
        }
    }

    internal void Register(Component component)
    {
        var hooks = component.Hooks;
        if ((hooks & HookMask.FixedUpdate) != 0)
        {
            _fixedUpdaters.Add(component);
        }

        if ((hooks & HookMask.Update) != 0)
        {
            _updaters.Add(component);
        }

        if ((hooks & HookMask.LateUpdate) != 0)
        {
            _lateUpdaters.Add(component);
        }
    }

    internal void QueueStart(Component component)
    {
        component.StartQueued = true;
        _startQueue.Add(component);
    }

    private void Join(GameObject node)
    {
        node.JoinScene(this);
        for (var i = 0; i < node.Transform.ChildCount; i++)
        {
            Join(node.Transform.GetChild(i).GameObject);
        }
    }

    private static void Activate(GameObject node)
    {
        node.ActivateAfterJoin();
        for (var i = 0; i < node.Transform.ChildCount; i++)
        {
            Activate(node.Transform.GetChild(i).GameObject);
        }
    }

    private void RunFixedSteps()
    {
        var steps = 0;
        var maxSteps = (int)MathF.Ceiling(Time.MaximumDeltaTime / Time.FixedDeltaTime) + 1;
        while (Time.TryBeginFixedStep())
        {
            FlushStarts();
            RunHooks(_fixedUpdaters, HookKind.FixedUpdate);
            RunSystems(SceneStage.FixedStep);
            Time.EndFixedStep();
            if (++steps >= maxSteps)
            {
                Time.DropFixedBacklog();
                break;
            }
        }
    }

    private void RunUpdates()
    {
        FlushStarts();
        RunHooks(_updaters, HookKind.Update);
        RunSystems(SceneStage.AfterUpdate);
    }

    private void RunRoutinesAndDelayedCalls()
    {
        Routines.Step();
        Invokes.Step();
        RunSystems(SceneStage.AfterRoutines);
    }

    private void RunLateUpdates()
    {
        FlushStarts();
        RunHooks(_lateUpdaters, HookKind.LateUpdate);
        RunSystems(SceneStage.AfterLateUpdate);
    }

    private void RunSystems(SceneStage stage)
    {
        // A system made during this pass (by a trigger callback, say) joins the stage's next pass.
        foreach (var system in _systems[(int)stage])
        {
            system.Run(Time);
        }
    }

    private void RunDeferredDestruction()
    {
        // Destruction requested by an OnDestroy hook is handled in the same pass.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            DestroyNow(_destroyQueue[i]);
        }

        _destroyQueue.Clear();
        if (_destroyedThisFrame)
        {
            _destroyedThisFrame = false;
            _fixedUpdaters.RemoveAll(static c => c.IsDestroyed);
            _updaters.RemoveAll(static c => c.IsDestroyed);
            _lateUpdaters.RemoveAll(static c => c.IsDestroyed);
            _startQueue.RemoveAll(static c => c.IsDestroyed);
        }
    }

    private void FlushStarts()
    {
        // Start hooks may create objects whose starts join this same pass.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var component = _startQueue[i];
            component.StartQueued = false;
            if (!component.IsStarted && component.IsActiveAndEnabled)
            {
                component.RunStart();
            }
        }

        _startQueue.Clear();
    }

    private static void RunHooks(List<Component> components, HookKind kind)
    {
        // Components added during the pass wait for the next one; destroyed ones leave at the end of the frame.
        var count = components.Count;
        for (var i = 0; i < count; i++)
        {
            var component = components[i];
            if (component.IsStarted && component.IsActiveAndEnabled)
            {
                component.Run(kind);
            }
        }
    }

    private void DestroyNow(GameObject gameObject)
    {
        if (gameObject.IsDestroyed)
        {
            return;
        }

        // Disable hooks run top-down as the hierarchy goes dark; destroy hooks run children first.
        gameObject.SetActive(false);
        _destroyOrder.Clear();
        CollectPostOrder(gameObject, _destroyOrder);
        foreach (var node in _destroyOrder)
        {
            // Destroy hooks may add components or hang new objects under the dying ones: walk a snapshot of the
            // count, and collect the hierarchy again afterwards so what they added goes with it.
            var components = node.Components;
            var count = components.Count;
            for (var i = 0; i < count; i++)
            {
                var component = components[i];
                if (component.IsAwake)
                {
                    component.Run(HookKind.OnDestroy);
                }
            }
        }

        gameObject.Transform.DetachFromParent();
        _roots.Remove(gameObject);
        _destroyOrder.Clear();
        CollectPostOrder(gameObject, _destroyOrder);
        foreach (var node in _destroyOrder)
        {
            // Routines and delayed calls of destroyed components are dropped when next stepped.
            node.MarkDestroyed();
        }

        _destroyedThisFrame = true;
    }

    private static ISceneSystem[][] CreateStageLists()
    {
        var lists = new ISceneSystem[(int)SceneStage.AfterLateUpdate + 1][];
        Array.Fill(lists, []);
        return lists;
    }

    private static void CollectPostOrder(GameObject node, List<GameObject> order)
    {
        for (var i = 0; i < node.Transform.ChildCount; i++)
        {
            CollectPostOrder(node.Transform.GetChild(i).GameObject, order);
        }

        order.Add(node);
    }

    /// <summary>Puts back the thread's previous current scene.</summary>
    public readonly struct CurrentScope(Scene? previous) : IDisposable
    {
        public void Dispose() => t_current = previous;
    }
}
