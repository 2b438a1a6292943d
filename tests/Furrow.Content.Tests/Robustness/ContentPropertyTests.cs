using System.Text.Json.Nodes;
using CsCheck;
using Furrow.Content.Data;
using Furrow.Content.Loading;
using Furrow.Content.Templates;
using Furrow.Content.Tests.Support;
using Xunit.Abstractions;

namespace Furrow.Content.Tests.Robustness;

/// <summary>
/// Shipped data files changed at random, lists grown to thousands of entries among the changes: each either
/// loads with every list and total within the level's limits, or stops with a content error naming a data file
/// and a JSON path; never another exception, and never more memory than a bound far above a sound load's.
/// </summary>
public sealed class ContentPropertyTests(ITestOutputHelper output) : ScenarioTest
{
    // A sound load of the shipped content allocates a few megabytes; 20,000 copies of an entry read in, some 20 MB.
    private const long MaxLoadBytes = 96L * 1024 * 1024;

    // The shipped farm builds and runs its first frames in under 10 MB; a level at every limit stays far below this.
    private const long MaxBuildBytes = 256L * 1024 * 1024;

    private static readonly MemoryContentSource s_shipped = MemoryContentSource.CopyOfShipped();

    /// <summary>One change: which file, which node of it (by its place in document order), how, and with what.</summary>
    public readonly record struct Change(int File, int Node, int How, int Copies, double Number);

    private static readonly Gen<double> s_number = Gen.Frequency(
        (3, Gen.OneOf(0.0, -1.0, 1.0, 0.5, 2.0, 255.0, 256.0, 300.0, 301.0, 1e4, 1e6, 1e9, -1e9, 1e30, 1e-45, 2147483648.0, 3.4028235e38)),
        (1, Gen.Double[-1e4, 1e4]));

    private static readonly Gen<int> s_copies = Gen.Frequency(
        (3, Gen.Int[2, 40]),
        (2, Gen.OneOf(254, 255, 256, 299, 300, 301, 2_000, 10_000)),
        (1, Gen.Int[41, 20_000]));

    // The level's lists of things to build are grown more often than the rest is changed: they had no limit.
    private static readonly Gen<int> s_how = Gen.Frequency((2, Gen.Int[0, 4]), (1, Gen.Const(GrowLevelList)));

    private static readonly Gen<Change[]> s_changes =
        Gen.Select(Gen.Int[0, 100], Gen.Int[0, 1_000_000], s_how, s_copies, s_number, (f, n, h, c, x) => new Change(f, n, h, c, x)).Array[1, 3];

    private const int GrowLevelList = 5;

    private const string Level = "levels/farm.json";

    private static readonly string[] s_levelLists = ["scenery", "paths", "fences", "areas"];

    [Fact]
    public void ChangedContent_LoadsWithinTheLimits_OrGivesAContentErrorNamingFileAndPath_WithinAMemoryBound()
    {
        var (loaded, refused, mostBytes, mostBuilt) = (0, 0, 0L, 0L);
        s_changes.Sample(changes =>
        {
            var source = MemoryContentSource.CopyOfShipped();
            foreach (var change in changes)
            {
                var file = change.How == GrowLevelList ? Level : s_shipped.Names[change.File % s_shipped.Names.Count];
                source[file] = Apply(source[file], change);
            }

            var before = GC.GetAllocatedBytesForCurrentThread();
            GameContent? content = null;
            try
            {
                content = ContentLoader.Load(source, TemplateRegistry.Shipped);
            }
            catch (ContentException e)
            {
                Assert.Contains(e.File, s_shipped.Names);
                Assert.StartsWith("$", e.JsonPath, StringComparison.Ordinal);
                Assert.StartsWith($"content error in {e.File} at ", e.Message, StringComparison.Ordinal);
                Assert.DoesNotContain('\n', e.Message);
                refused++;
            }

            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            mostBytes = Math.Max(mostBytes, bytes);
            Assert.True(bytes < MaxLoadBytes, $"the load allocated {bytes} bytes");
            if (content is not null)
            {
                loaded++;
                AssertWithinTheLimits(content);
                before = GC.GetAllocatedBytesForCurrentThread();
                Build(content);
                var built = GC.GetAllocatedBytesForCurrentThread() - before;
                mostBuilt = Math.Max(mostBuilt, built);
                Assert.True(built < MaxBuildBytes, $"building and running the levels allocated {built} bytes");
            }
        }, iter: 120, threads: 1, print: changes => string.Join("; ", changes));

        output.WriteLine($"{loaded} loaded, {refused} refused; the largest load allocated {mostBytes} bytes, the largest build {mostBuilt}");
    }

    /// <summary>Every level built into a scene of its own and run for three frames, as the fuzz test does.</summary>
    private static void Build(GameContent content)
    {
        foreach (var definition in content.Levels)
        {
            var scene = new Engine.Core.Scene(seed: 1);
            var settings = content.Gameplay.Copy();
            settings.Initialize(scene);
            var level = scene.Instantiate(content.LevelTemplate(definition.Name));
            level.Initialize(0);
            for (var frame = 0; frame < 3; frame++)
            {
                scene.Tick(1f / 60f);
            }
        }
    }

    private static void AssertWithinTheLimits(GameContent content)
    {
        Assert.InRange(content.Items.Count, 1, ContentLoader.SaveByteLimit);
        Assert.InRange(content.PlantFields.Count, 0, Bounds.MaxFieldKinds);
        foreach (var level in content.Levels)
        {
            var d = level.Document;
            Assert.InRange(d.Scenery.Count, 0, Bounds.MaxScenery);
            Assert.InRange(d.Paths.Count, 0, Bounds.MaxPaths);
            Assert.InRange(d.Fences.Count, 0, Bounds.MaxFences);
            Assert.InRange(d.Areas.Count, 0, Bounds.MaxAreas);
            Assert.InRange(d.Fields.Count, 1, ContentLoader.SaveByteLimit);
            Assert.InRange(d.Tasks.Count, 0, ContentLoader.SaveByteLimit);
            Assert.InRange(d.AreaBlockers?.Templates.Count ?? 0, 0, Bounds.MaxBlockerTemplates);
        }
    }

    /// <summary>The file's text with one node changed: a list grown by copies of an entry, a number replaced, a node removed or nulled, or a value of the wrong kind.</summary>
    private static string Apply(string text, Change change)
    {
        JsonNode document;
        try
        {
            document = JsonNode.Parse(text)!;
        }
        catch (System.Text.Json.JsonException)
        {
            return text;
        }

        var nodes = JsonTree.Descendants(document).ToList();
        if (nodes.Count == 0)
        {
            return text;
        }

        var (parent, key, _) = nodes[change.Node % nodes.Count];
        switch (change.How)
        {
            case GrowLevelList:
                var grown = document[s_levelLists[change.Node % s_levelLists.Length]]!.AsArray();
                var copied = grown[change.Node % grown.Count]!.ToJsonString();
                for (var i = 0; i < change.Copies; i++)
                {
                    grown.Add(JsonNode.Parse(copied));
                }

                break;
            case 0:
                var lists = nodes.Where(n => n.Node is JsonArray { Count: > 0 }).ToList();
                if (lists.Count > 0)
                {
                    var list = (JsonArray)lists[change.Node % lists.Count].Node!;
                    var entry = list[change.Node % list.Count]?.ToJsonString() ?? "null";
                    for (var i = 0; i < change.Copies; i++)
                    {
                        list.Add(JsonNode.Parse(entry));
                    }
                }

                break;
            case 1:
                var numbers = nodes.Where(n => n.Node is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.Number).ToList();
                if (numbers.Count > 0)
                {
                    var (at, atKey, _) = numbers[change.Node % numbers.Count];
                    JsonTree.Replace(at, atKey, JsonValue.Create(change.Number));
                }

                break;
            case 2:
                if (parent is JsonObject o)
                {
                    o.Remove((string)key);
                }
                else if (parent is JsonArray a)
                {
                    a.RemoveAt((int)key);
                }

                break;
            case 3:
                JsonTree.Replace(parent, key, null);
                break;
            default:
                JsonNode?[] others = ["text", true, change.Copies, new JsonArray(), new JsonObject(), new JsonArray(1, 2, 3)];
                JsonTree.Replace(parent, key, others[change.Copies % others.Length]);
                break;
        }

        return document.ToJsonString();
    }
}
