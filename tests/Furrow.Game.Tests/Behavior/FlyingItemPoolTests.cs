/*
 * Checks that the pool builds copies ahead, hands them out without building more, and resets them
 * between uses. A counting template shows when a new copy is really built, and its unusual tilt
 * and size reveal whether a reused copy was restored to the template or merely to defaults.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Game.Core;
using Furrow.Game.Tests.Support;

namespace Furrow.Game.Tests.Behavior;

/// <summary>The flying items are built ahead and handed out again: what a copy looks like must not depend on its last flight.</summary>
public sealed class FlyingItemPoolTests : ScenarioTest
{
    private readonly Scene _scene = GameScene.New(5);
    private readonly HarvestItemData _corn = FarmTemplates.Item(2, "corn");
    private int _built;
    private readonly Prefab<HarvestItem> _template;

    /// <summary>
    /// The builder runs once per copy made, so _built separates reuse from construction. The 0.5
    /// rad tilt and the scale of 2 differ from identity and 1, which a careless reset would leave
    /// behind.
    /// </summary>
    public FlyingItemPoolTests() => _template = new Prefab<HarvestItem>("tilted corn", () =>
    {
        _built++;
        var root = _corn.Prefab.Build();
        root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        root.Transform.LocalScale = new Vector3(2f);
        return root;
    });

    private FlyingItemPool Pool => FlyingItemPool.Of(_scene);

    [Fact]
    public void Fill_BuildsHiddenCopies_ThatTakeHandsOutWithoutBuilding()
    {
        Pool.Fill(_template, 3);
        Assert.Equal((3, 3), (_built, Pool.FreeCount(_template)));
        Assert.DoesNotContain(_scene.Roots, r => r.ActiveSelf && r.GetComponent<HarvestItem>() is not null);

        var item = Pool.Take(_template, new Vector3(1f, 2f, 3f));

        // Taking one lowers the free count from 3 to 2, while the build count stays at 3.
        Assert.Equal((3, 2), (_built, Pool.FreeCount(_template)));
        Assert.True(item.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(1f, 2f, 3f), item.Transform.Position);
    }

    [Fact]
    public void AReturnedCopy_ComesBackAsTheTemplateIs_WhateverItsFlightDidToIt()
    {
        var item = Pool.Take(_template, Vector3.Zero);
        item.Transform.LocalScale = new Vector3(0.1f);
        item.Transform.LocalRotation = Quaternion.Identity;
        Pool.Return(item);
        Assert.False(item.GameObject.ActiveSelf);

        var again = Pool.Take(_template, new Vector3(0f, 0f, 5f));
        // The only returned copy is already out again as "again", so this take has to build a
        // second one. The rotation passed in replaces the template's tilt.
        var upright = Pool.Take(_template, Vector3.Zero, Quaternion.Identity);

        Assert.Same(item, again);
        Assert.Equal(2, _built);
        Assert.Equal(new Vector3(2f), again.Transform.LocalScale);
        Assert.Equal(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f), again.Transform.LocalRotation);
        Assert.Equal(Quaternion.Identity, upright.Transform.LocalRotation);
    }

    [Fact]
    public void Return_OfAnItemNotFromThePool_DestroysIt()
    {
        var stranger = _scene.Instantiate(_corn.Prefab);

        Pool.Return(stranger);
        // The destruction is checked after a frame has run; the item must also not have joined the
        // free copies of its prefab.
        _scene.Frames(1);

        Assert.True(stranger.IsDestroyed);
        Assert.Equal(0, Pool.FreeCount(_corn.Prefab));
    }
}
