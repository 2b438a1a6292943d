/*
 * Exercises the object pool through Get, Release and Clear, with callbacks that record what the
 * pool does to each item. The factories mostly number items in order of creation, so the ids in
 * the recorded lists show which item was reused or destroyed. After the main steps the total,
 * active and inactive counts are compared as one tuple.
 */
using Furrow.Engine.Pooling;

namespace Furrow.Engine.Tests.Pooling.Behavior;

public class ObjectPoolTests
{
    [Fact]
    public void ObjectPool_ReusesTheLastReleasedObject_BeforeCreatingAnother()
    {
        var log = new List<string>();
        var made = 0;
        var pool = new ObjectPool<Item>(
            () => new Item(++made),
            onGet: i => log.Add($"get {i.Id}"),
            onRelease: i => log.Add($"release {i.Id}"),
            defaultCapacity: 5);

        var first = pool.Get();
        var second = pool.Get();
        pool.Release(first);
        pool.Release(second);
        var reused = pool.Get();

        // The store works as a stack: item 2 went in last and comes out first, leaving item 1
        // inside.
        Assert.Same(second, reused);
        Assert.Equal(2, made);
        Assert.Equal(["get 1", "get 2", "release 1", "release 2", "get 2"], log);
        Assert.Equal((2, 1, 1), (pool.CountAll, pool.CountActive, pool.CountInactive));
    }

    [Fact]
    public void ObjectPool_DestroysWhatAFullStoreCannotKeep()
    {
        var destroyed = new List<int>();
        var made = 0;
        var pool = new ObjectPool<Item>(() => new Item(++made), onDestroy: i => destroyed.Add(i.Id), maxSize: 10);
        // ToList runs the lazy query at once, so 12 items are out together before the first
        // release. The maximum size limits what is stored, not what is handed out.
        var items = Enumerable.Range(0, 12).Select(_ => pool.Get()).ToList();
        Assert.Equal(12, pool.CountActive);

        items.ForEach(pool.Release);

        // Items come back in order 1 to 12. The first ten fill the store, and 11 and 12 are
        // destroyed and leave the total count as well.
        Assert.Equal([11, 12], destroyed);
        Assert.Equal((10, 0, 10), (pool.CountAll, pool.CountActive, pool.CountInactive));

        pool.Clear();
        Assert.Equal(12, destroyed.Count);
        Assert.Equal(0, pool.CountAll);
    }

    [Fact]
    public void ObjectPool_RefusesASecondRelease_AndKeepsItsCounts()
    {
        var releases = 0;
        var pool = new ObjectPool<Item>(() => new Item(1), onRelease: _ => releases++);
        var item = pool.Get();
        pool.Release(item);

        var error = Assert.Throws<InvalidOperationException>(() => pool.Release(item));

        Assert.Contains("twice", error.Message);
        // The second release is refused before onRelease runs, so the callback count stays 1.
        Assert.Equal(1, releases);
        Assert.Equal((1, 0, 1), (pool.CountAll, pool.CountActive, pool.CountInactive));
        // Item is a record and compares by value, so the test asks for the same reference.
        Assert.Same(item, pool.Get());
    }

    private sealed record Item(int Id);
}
