using System.Text.Json.Nodes;

namespace Furrow.Content.Tests.Support;

/// <summary>Walks and edits a parsed JSON document, for the tests that break content files on purpose.</summary>
internal static class JsonTree
{
    /// <summary>Every node below <paramref name="root"/> with its parent and its key there (a name, or an index in an array).</summary>
    public static IEnumerable<(JsonNode? Parent, object Key, JsonNode? Node)> Descendants(JsonNode root)
    {
        var pending = new Stack<JsonNode>([root]);
        while (pending.TryPop(out var current))
        {
            IEnumerable<(object Key, JsonNode? Child)> children = current switch
            {
                JsonObject o => o.Select(p => ((object)p.Key, p.Value)),
                JsonArray a => a.Select((c, i) => ((object)i, c)),
                _ => [],
            };
            foreach (var (key, child) in children)
            {
                yield return (current, key, child);
                if (child is not null)
                {
                    pending.Push(child);
                }
            }
        }
    }

    public static void Remove(JsonNode? parent, object key)
    {
        if (parent is JsonObject o)
        {
            o.Remove((string)key);
        }
        else if (parent is JsonArray a)
        {
            a.RemoveAt((int)key);
        }
    }

    public static void Replace(JsonNode? parent, object key, JsonNode? value)
    {
        if (parent is JsonObject o)
        {
            o[(string)key] = value;
        }
        else if (parent is JsonArray a)
        {
            a[(int)key] = value;
        }
    }
}
