/*
 * Damages one shipped data file per case and checks that the loader either accepts the result or
 * refuses it with a single clean error line. The theory runs once per Mutation; each seed picks a
 * file, Mutate or one of its helpers rewrites its text, and LoadAndBuild loads the content and
 * ticks each level for a few frames. LoadAndBuild turns the outcome into null, ContentError or a
 * description of the problem, which the theory sorts into counts and failures. A case draws on one
 * Random in a fixed order, so adding or moving a draw changes which cases are tried.
 */
using System.Text;
using System.Text.Json.Nodes;
using Furrow.Content.Loading;
using Furrow.Content.Templates;
using Furrow.Content.Tests.Support;
using Furrow.Engine.Core;
using Xunit.Abstractions;

namespace Furrow.Content.Tests.Robustness;

/// <summary>
/// Shipped data files broken at random (seeded, so every run tries the same cases): each either loads and
/// its levels build and run, or stops with exactly one content error line, never another exception.
/// </summary>
public class ContentFuzzTests(ITestOutputHelper output) : ScenarioTest
{
    /// <summary>
    /// The numeric value of a member goes into the random seed, so inserting or reordering members
    /// gives the later ones different cases. New kinds also need a branch in Mutate, which
    /// otherwise returns the document unchanged.
    /// </summary>
    public enum Mutation
    {
        Byte,
        DeleteElement,
        Null,
        HugeNumber,
        NearbyNumber,
        DuplicateKey,
        ControlCharacters,
        WrongType,
        RepeatElements,
    }

    private const int CasesPerMutation = 50;

    /// <summary>A hang guard only, far above what a case takes; the limits on sizes keep every case quick.</summary>
    private static readonly TimeSpan s_hang = TimeSpan.FromMinutes(1);

    /// <summary>
    /// Values at or past the edges of number types: 32768 is one above a signed 16-bit integer,
    /// 2147483648 one above a 32-bit one, and 1e39 is beyond single precision. All are finite
    /// doubles, so they can be written as JSON numbers.
    /// </summary>
    private static readonly double[] s_hugeNumbers =
        [1e9, -1e9, 1e30, -1e30, 1e39, -1e39, 3.4028235e38, 1e-45, -1e-45, 32768, 65536, 2147483648, -2147483649, 0, -1, 1e-4, 1e308];

    /// <summary>
    /// Line breaks, control characters and the Unicode separators that also end a line; an error
    /// message quoting one of them must still come out as one line.
    /// </summary>
    private static readonly string[] s_controlText = ["a\nb", "\r\n", "tab\there", "\u2028", "\u0000", "line\u2029end", "\u001b[31m"];

    private static readonly MemoryContentSource s_shipped = MemoryContentSource.CopyOfShipped();

    public static TheoryData<Mutation> Mutations => [.. Enum.GetValues<Mutation>()];

    [Theory]
    [MemberData(nameof(Mutations))]
    public async Task BrokenFile_LoadsAndBuilds_OrGivesOneContentErrorLine(Mutation mutation)
    {
        // Failures are gathered instead of asserted at once, so one run reports every bad seed of
        // this mutation.
        var failures = new List<string>();
        var loaded = 0;
        for (var seed = 0; seed < CasesPerMutation; seed++)
        {
            // Seeds of different mutations stay apart while there are fewer than 1000 cases each:
            // kind 2 uses 2000 to 2049, kind 3 uses 3000 to 3049.
            var random = new Random((1000 * (int)mutation) + seed);
            var file = s_shipped.Names[random.Next(s_shipped.Names.Count)];
            var source = MemoryContentSource.CopyOfShipped();
            source[file] = Mutate(mutation, source[file], random);

            // Runs as a separate task so that a load that never ends can be noticed and reported
            // while the loop goes on to the next seed.
            var run = Task.Run(() => LoadAndBuild(source));
            var name = $"{mutation} #{seed} on {file}";
            if (await Task.WhenAny(run, Task.Delay(s_hang)) != run)
            {
                failures.Add($"{name}: still running after {s_hang}");
                continue;
            }

            // The guarded null case must come before the plain one, or an accepted duplicate key
            // would be counted as a normal load.
            switch (await run)
            {
                case null when mutation == Mutation.DuplicateKey: failures.Add($"{name}: a key given twice was accepted"); break;
                case null: loaded++; break;
                case ContentError: break;
                case var problem: failures.Add($"{name}: {problem}"); break;
            }
        }

        output.WriteLine($"{mutation}: {loaded} of {CasesPerMutation} cases loaded and ran, the rest gave a content error");

        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
    }

    private const string ContentError = "content error";

    /// <summary>Null when the content loaded and ran, <see cref="ContentError"/> for a clean content error; otherwise what went wrong.</summary>
    private static string? LoadAndBuild(MemoryContentSource source)
    {
        try
        {
            var content = ContentLoader.Load(source, TemplateRegistry.Shipped);
            foreach (var definition in content.Levels)
            {
                var scene = new Scene(seed: 1);
                // Each level starts from its own copy of the gameplay settings, bound to its own
                // scene before the level is instantiated.
                var settings = content.Gameplay.Copy();
                settings.Initialize(scene);
                var level = scene.Instantiate(content.LevelTemplate(definition.Name));
                level.Initialize(0);
                for (var frame = 0; frame < 3; frame++)
                {
                    scene.Tick(1f / 60f);
                }
            }

            return null;
        }
        catch (ContentException e)
        {
            // The two separators are listed by themselves because char.IsControl is false for
            // U+2028 and U+2029.
            var oneLine = e.Message.StartsWith("content error in ", StringComparison.Ordinal)
                && !e.Message.Any(c => c is '\n' or '\r' or '\u2028' or '\u2029' || char.IsControl(c));
            return oneLine ? ContentError : $"the content error is not one clean line: {e.Message}";
        }
        catch (Exception e)
        {
            return $"{e.GetType().Name}: {e.Message}{Environment.NewLine}{e.StackTrace}";
        }
    }

    private static string Mutate(Mutation mutation, string text, Random random)
    {
        if (mutation == Mutation.Byte)
        {
            return MutateBytes(text, random);
        }

        var document = JsonNode.Parse(text)!;
        // Listed before any edit, so the edits below do not disturb a walk over the tree.
        var nodes = JsonTree.Descendants(document).ToList();
        var (parent, key, node) = nodes[random.Next(nodes.Count)];
        var numbers = nodes.Where(n => n.Node is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.Number).ToList();
        switch (mutation)
        {
            case Mutation.DeleteElement:
                JsonTree.Remove(parent, key);
                break;
            case Mutation.Null:
                JsonTree.Replace(parent, key, null);
                break;
            case Mutation.HugeNumber:
                // A file without numbers, such as the text table, falls back to the node drawn
                // above.
                var (numberParent, numberKey, _) = numbers.Count > 0 ? numbers[random.Next(numbers.Count)] : (parent, key, node);
                JsonTree.Replace(numberParent, numberKey, s_hugeNumbers[random.Next(s_hugeNumbers.Length)]);
                break;
            case Mutation.NearbyNumber:
                // Numbers the limits let through, so the broken content goes on to build and run.
                for (var i = random.Next(1, 6); i > 0; i--)
                {
                    // The list still holds the nodes as first read, so a number drawn twice is
                    // scaled from its first value both times and the last edit wins.
                    var (at, atKey, number) = numbers.Count > 0 ? numbers[random.Next(numbers.Count)] : (parent, key, node);
                    double[] factors = [0, -1, 0.5, 2, 3, 10, 100];
                    // Anything that is not a number counts as 1. A 3 scaled by 0.5 is 1.5 and is
                    // written as 2 or as 1.75.
                    var was = number is JsonValue v && v.TryGetValue<double>(out var d) ? d : 1;
                    var now = was * factors[random.Next(factors.Length)];
                    JsonTree.Replace(at, atKey, random.Next(2) == 0 ? Math.Round(now) : now + 0.25);
                }

                break;
            case Mutation.DuplicateKey:
                return DuplicateKey(document, nodes, random);
            case Mutation.ControlCharacters:
                var odd = s_controlText[random.Next(s_controlText.Length)];
                if (parent is JsonObject renamed && random.Next(2) == 0)
                {
                    // Removed first because a JsonNode can have only one parent; adding it under
                    // the new name while still attached would throw.
                    renamed.Remove((string)key);
                    renamed[(string)key + odd] = node;
                }
                else
                {
                    JsonTree.Replace(parent, key, odd);
                }

                break;
            case Mutation.WrongType:
                JsonNode?[] others = ["text", true, 1, new JsonArray(), new JsonObject(), new JsonArray(1, 2, 3)];
                JsonTree.Replace(parent, key, others[random.Next(others.Length)]);
                break;
            case Mutation.RepeatElements:
                var lists = nodes.Where(n => n.Node is JsonArray { Count: > 0 }).ToList();
                if (lists.Count == 0)
                {
                    // A file of one flat object (the text table) has no list to repeat.
                    break;
                }

                var list = (JsonArray)(lists.Count > 0 ? lists[random.Next(lists.Count)].Node! : new JsonArray());
                // Next excludes its upper bound, so this adds 2 to 9 copies or 250 to 399; the
                // larger band can take a list past a limit such as 255 fields.
                var copies = random.Next(2) == 0 ? random.Next(2, 10) : random.Next(250, 400);
                // A JSON null in the list is a C# null here, so its text is supplied by hand.
                var original = list[random.Next(list.Count)]?.ToJsonString() ?? "null";
                for (var i = 0; i < copies; i++)
                {
                    list.Add(JsonNode.Parse(original));
                }

                break;
        }

        return document.ToJsonString();
    }

    /// <summary>One byte replaced, dropped, inserted or doubled; the text may stop being UTF-8 or JSON.</summary>
    private static string MutateBytes(string text, Random random)
    {
        var bytes = new List<byte>(Encoding.UTF8.GetBytes(text));
        var interesting = "{}[],:\"0123456789-+.eE ntf\\/\n\t"u8.ToArray();
        var count = random.Next(1, 4);
        for (var i = 0; i < count; i++)
        {
            var at = random.Next(bytes.Count);
            // One draw in three is any byte at all; the others come from characters that mean
            // something in JSON and so more often damage its structure.
            var value = random.Next(3) == 0 ? (byte)random.Next(256) : interesting[random.Next(interesting.Length)];
            switch (random.Next(4))
            {
                case 0: bytes[at] = value; break;
                case 1: bytes.RemoveAt(at); break;
                case 2: bytes.Insert(at, value); break;
                // Repeats up to 8 bytes in place, fewer near the end: with 100 bytes and at = 97,
                // only the last 3 are copied.
                default: bytes.InsertRange(at, bytes.GetRange(at, Math.Min(8, bytes.Count - at))); break;
            }
        }

        // Decoding does not throw on invalid UTF-8; broken sequences become replacement characters
        // and reach the loader as text.
        return Encoding.UTF8.GetString([.. bytes]);
    }

    /// <summary>A property of some object given a second time, with its own value or another node's.</summary>
    private static string DuplicateKey(JsonNode document, List<(JsonNode? Parent, object Key, JsonNode? Node)> nodes, Random random)
    {
        const string marker = "duplicate-key-marker";
        // Only children of objects have a string key; in an array the key is a position and cannot
        // be given twice.
        var owners = nodes.Where(n => n.Parent is JsonObject).ToList();
        var (parent, key, node) = owners[random.Next(owners.Count)];
        // Half the time the value is repeated unchanged, so a harmless-looking duplicate has to be
        // refused as well.
        var value = random.Next(2) == 0 ? node : nodes[random.Next(nodes.Count)].Node;
        ((JsonObject)parent!)[marker] = value?.DeepClone();
        // A JsonObject cannot hold the same key twice, so the copy is added under a marker and
        // renamed in the text. Serializing the key keeps its quotes and escapes valid.
        return document.ToJsonString().Replace($"\"{marker}\"", System.Text.Json.JsonSerializer.Serialize((string)key), StringComparison.Ordinal);
    }
}
