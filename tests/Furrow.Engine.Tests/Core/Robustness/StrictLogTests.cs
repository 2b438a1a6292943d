/*
 * Checks that errors logged during a test make its strict scope fail on Dispose, unless they were
 * expected. RunSceneThrowingIn supplies the errors by running a scene whose recorder throws in one
 * chosen hook. The scope has to be open before that scene runs and closed after it, because the
 * verdict comes only at Dispose.
 */
using Furrow.Engine.Core;
using Furrow.Engine.Logging;
using Furrow.Engine.Tests.Core.Support;

namespace Furrow.Engine.Tests.Core.Robustness;

/// <summary>A hook that throws is logged and the frame goes on; a strict test must still fail on it.</summary>
public class StrictLogTests : ScenarioTest
{
    [Theory]
    [InlineData(HookKind.Awake)]
    [InlineData(HookKind.OnEnable)]
    [InlineData(HookKind.Start)]
    [InlineData(HookKind.FixedUpdate)]
    [InlineData(HookKind.Update)]
    [InlineData(HookKind.LateUpdate)]
    public void ScenarioTest_FailsWithTheLoggedLine_WhenAHookThrows(HookKind hook)
    {
        // A test of its own, opened and closed here the way the runner would.
        var test = new ProbeTest();
        var scene = RunSceneThrowingIn(hook);

        var failure = Assert.Throws<UnexpectedLogErrorException>(test.Dispose);
        // The logged line names the object, the component type and the hook, for example "thrower
        // (Recorder).Update", and carries the exception's own text.
        Assert.Contains($"thrower (Recorder).{hook}", failure.Message);
        Assert.Contains("broken " + hook, failure.Message);
        Assert.NotNull(scene);
    }

    [Fact]
    public void ExpectedErrors_PassTheStrictScope_AndAnExpectationWithNoError_Fails()
    {
        using (var expect = LogCapture.ExpectErrors())
        {
            RunSceneThrowingIn(HookKind.FixedUpdate);
            Assert.NotEmpty(expect.Errors);
        }

        // Closed by hand inside Assert.Throws, since here the Dispose itself is what must fail.
        var nothing = LogCapture.ExpectErrors();
        var failure = Assert.Throws<UnexpectedLogErrorException>(nothing.Dispose);
        Assert.Empty(failure.ErrorLines);
    }

    [Fact]
    public void StrictScope_IgnoresWarnings_AndSeesOnlyItsOwnFlow()
    {
        using var strict = LogCapture.Strict();
        Log.Warning("only a warning");

        // A neighbour's error on another flow never reaches this scope.
        var neighbour = new Thread(() =>
        {
            using var other = Log.Capture();
            Log.Error("someone else's");
        });
        // Thread.Start normally hands the caller's execution context to the new thread.
        // Suppressing that makes the neighbour a separate flow that does not inherit this test's
        // async-local state.
        using (ExecutionContext.SuppressFlow())
        {
            neighbour.Start();
        }

        neighbour.Join();

        Assert.Single(strict.Warnings);
        Assert.Empty(strict.Errors);
    }

    private static Scene RunSceneThrowingIn(HookKind hook)
    {
        var scene = new Scene(seed: 1);
        var o = new GameObject("thrower");
        o.AddRecorder([], "thrower").OnHook = (_, kind) =>
        {
            if (kind == hook)
            {
                throw new InvalidOperationException("broken " + kind);
            }
        };
        scene.Add(o);
        // Several ticks, so that Start and the fixed, normal and late updates get their turn after
        // Awake and OnEnable.
        for (var i = 0; i < 5; i++)
        {
            scene.Tick(0.02f);
        }

        return scene;
    }

    private sealed class ProbeTest : ScenarioTest;
}
