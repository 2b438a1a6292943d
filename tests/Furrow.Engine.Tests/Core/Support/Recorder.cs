/*
 * Gives tests a component that writes its hook calls to a list, and helpers that attach it to
 * objects. Recorders given the same list show the order of calls across a whole hierarchy, and
 * OnHook lets a test act from inside a hook.
 */
using Furrow.Engine.Core;
using Furrow.Engine.Physics;

namespace Furrow.Engine.Tests.Core.Support;

/// <summary>Appends every hook call to a shared list as "name.Hook", for order tests.</summary>
internal class Recorder : Component, ITriggerListener
{
    public List<string> Log { get; set; } = [];

    public string Label { get; set; } = "?";

    /// <summary>
    /// Runs after the line is logged, so a callback that throws or destroys the object still leaves
    /// its entry.
    /// </summary>
    public Action<Recorder, HookKind>? OnHook { get; set; }

    protected override void Awake() => Record(HookKind.Awake);

    protected override void OnEnable() => Record(HookKind.OnEnable);

    protected override void Start() => Record(HookKind.Start);

    protected override void FixedUpdate() => Record(HookKind.FixedUpdate);

    protected override void Update() => Record(HookKind.Update);

    protected override void LateUpdate() => Record(HookKind.LateUpdate);

    protected override void OnDisable() => Record(HookKind.OnDisable);

    protected override void OnDestroy() => Record(HookKind.OnDestroy);

    /// <summary>
    /// Goes straight to the log, so OnHook does not see trigger events.
    /// </summary>
    public void OnTriggerEnter(Collider other) => Log.Add($"{Label}.OnTriggerEnter");

    private void Record(HookKind kind)
    {
        Log.Add($"{Label}.{kind}");
        OnHook?.Invoke(this, kind);
    }
}

/// <summary>Builds small scenes of recorders that share one log.</summary>
internal static class SceneFixture
{
    public static Recorder AddRecorder(this GameObject gameObject, List<string> log, string label)
    {
        // The log and label are set before the component is attached, because attaching to an
        // object already in a scene can run Awake.
        var recorder = new Recorder { Log = log, Label = label };
        return gameObject.AddComponent(recorder);
    }

    /// <summary>A detached root "a" with child "b" and grandchild "c", each with a recorder.</summary>
    public static GameObject Chain(List<string> log)
    {
        var a = new GameObject("a");
        a.AddRecorder(log, "a");
        var b = new GameObject("b");
        b.AddRecorder(log, "b");
        b.Transform.SetParent(a.Transform);
        var c = new GameObject("c");
        c.AddRecorder(log, "c");
        c.Transform.SetParent(b.Transform);
        return a;
    }
}
