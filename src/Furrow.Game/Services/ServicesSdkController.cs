using Furrow.Engine.Core;
using Furrow.Engine.Logging;

namespace Furrow.Game.Services;

/// <summary>
/// Runs the services SDK's dependency check once per run and holds back the services' completion callbacks
/// until it has passed. Its state belongs to the current scene, so runs side by side each check on their own.
/// </summary>
public static class ServicesSdkController
{
    public enum InitializeStatus
    {
        None = 0,
        Initializing = 1,
        Initialized = 2,
    }

    /// <summary>True once the dependency check has passed in the current run.</summary>
    public static bool IsInitialized => Status == InitializeStatus.Initialized;

    /// <summary>Where the current run's check stands.</summary>
    public static InitializeStatus Status => Scene.Current?.Context.Find<RunState>()?.Status ?? InitializeStatus.None;

    /// <summary>The current run's services SDK, set by whoever builds the scene.</summary>
    public static IServicesSdk Sdk => SdkOf(CurrentScene);

    /// <summary>The services SDK of <paramref name="scene"/>'s run, set by whoever builds the scene.</summary>
    public static IServicesSdk SdkOf(Scene scene) => scene.Context.Get<IServicesSdk>();

    /// <summary>
    /// Starts the check on the first call; queues <paramref name="completeCallback"/> while it runs; calls it at
    /// once after it has passed. A null callback is ignored.
    /// </summary>
    public static void Initialize(Action? completeCallback) => Initialize(CurrentScene, completeCallback);

    /// <summary>As <see cref="Initialize(Action?)"/>, for the run of <paramref name="scene"/>.</summary>
    public static void Initialize(Scene scene, Action? completeCallback)
    {
        var run = scene.Context.GetOrAdd(static () => new RunState());
        switch (run.Status)
        {
            case InitializeStatus.None:
                run.Status = InitializeStatus.Initializing;
                run.Enqueue(completeCallback);

                // The SDK answers from wherever it likes; the game acts on the answer on its own thread.
                scene.Context.Get<IServicesSdk>().CheckAndFixDependencies(status => scene.MainThread.Post(() => DependencyCheckFinished(scene, status)));
                break;
            case InitializeStatus.Initializing:
                run.Enqueue(completeCallback);
                break;
            default:
                completeCallback?.Invoke();
                break;
        }
    }

    private static Scene CurrentScene =>
        Scene.Current ?? throw new InvalidOperationException("the services belong to a run: no scene is current on this thread");

    private static void DependencyCheckFinished(Scene scene, DependencyStatus status)
    {
        if (status != DependencyStatus.Available)
        {
            // The run goes on without analytics and remote values; the callbacks stay queued for good.
            Log.Error($"Resolving Services SDK dependencies failed: {status}");
            return;
        }

        scene.Context.Get<IServicesSdk>().SetAnalyticsCollectionEnabled(true);
        InitializeCompleted(scene.Context.Get<RunState>());
    }

    private static void InitializeCompleted(RunState run)
    {
        run.Status = InitializeStatus.Initialized;
        var callbacks = run.TakeQueue();
        foreach (var callback in callbacks)
        {
            callback();
        }
    }

    private sealed class RunState
    {
        private List<Action> _completeCallback = [];

        public InitializeStatus Status { get; set; }

        public void Enqueue(Action? callback)
        {
            if (callback is not null)
            {
                _completeCallback.Add(callback);
            }
        }

        public List<Action> TakeQueue()
        {
            var queue = _completeCallback;
            _completeCallback = [];
            return queue;
        }
    }
}
