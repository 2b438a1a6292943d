using Furrow.Engine.Core;
using Furrow.Engine.Tests.Core.Support;

namespace Furrow.Engine.Tests.Core.Robustness;

/// <summary>Hooks that change the scene while the scene is walking it must not break the walk.</summary>
public class HookMutationTests : ScenarioTest
{
    public enum Change
    {
        AddComponentHere,
        AddChildObject,
        CreateRootObject,
        DestroyOtherObject,
        DestroySelf,
    }

    public static TheoryData<HookKind, Change> Cases()
    {
        var data = new TheoryData<HookKind, Change>();
        foreach (var hook in new[] { HookKind.Awake, HookKind.OnEnable, HookKind.Start, HookKind.OnDisable, HookKind.OnDestroy })
        {
            foreach (var change in Enum.GetValues<Change>())
            {
                data.Add(hook, change);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void HookChangingTheScene_LeavesTheWalkWhole_AndEveryOtherComponentGetsItsHooks(HookKind hook, Change change)
    {
        var scene = new Scene(seed: 1);
        var log = new List<string>();
        var other = scene.CreateObject("other");
        var o = new GameObject("o");
        var first = o.AddRecorder(log, "first");
        o.AddRecorder(log, "second");
        var fired = 0;
        first.OnHook = (self, kind) =>
        {
            // Every time, not only the first: the enable walk of SetActive is the second OnEnable.
            if (kind != hook)
            {
                return;
            }

            fired++;
            switch (change)
            {
                case Change.AddComponentHere:
                    self.GameObject.AddRecorder(log, "added");
                    break;
                case Change.AddChildObject:
                    scene.CreateObject("child", self.Transform).AddRecorder(log, "added");
                    break;
                case Change.CreateRootObject:
                    scene.CreateObject("root").AddRecorder(log, "added");
                    break;
                case Change.DestroyOtherObject:
                    other.Destroy();
                    break;
                case Change.DestroySelf:
                    self.GameObject.Destroy();
                    break;
            }
        };

        // Every hook kind gets its turn: creation, start, a hide and show, then destruction.
        scene.Add(o);
        scene.Tick(0.01f);
        o.SetActive(false);
        o.SetActive(true);
        scene.Tick(0.01f);
        o.Destroy();
        scene.Tick(0.01f);

        Assert.True(fired > 0);
        Assert.Contains("second." + hook, log);
        // Whatever a hook hung under the object goes with it, even when the hook ran during the destruction.
        Assert.All(Hierarchy(o), node => Assert.True(node.IsDestroyed, node.Name));
        if (change == Change.DestroyOtherObject)
        {
            Assert.True(other.IsDestroyed);
        }
    }

    private static IEnumerable<GameObject> Hierarchy(GameObject node)
    {
        yield return node;
        for (var i = 0; i < node.Transform.ChildCount; i++)
        {
            foreach (var below in Hierarchy(node.Transform.GetChild(i).GameObject))
            {
                yield return below;
            }
        }
    }
}
