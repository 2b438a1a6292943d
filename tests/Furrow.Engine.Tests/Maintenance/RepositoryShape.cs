using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Furrow.Engine.Tests.Maintenance;

/// <summary>
/// Reads the repository's sources as text: the folder-level import graph of a project (the folder of each
/// file's namespace to the folders it names, by <c>using</c> lines and by fully qualified names) and the
/// files too long to read through. Each report is empty when all is well, else one line per finding.
/// </summary>
internal static partial class RepositoryShape
{
    public const int MaxLines = 500;

    /// <summary>The folders, below the repository root, whose projects and files are looked at.</summary>
    public static readonly string[] SourceRoots = ["src", "tests", "bench"];

    /// <summary>The folder holding Furrow.sln, found by walking up from the test's own folder.</summary>
    public static string Root()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Furrow.sln")))
            {
                return folder.FullName;
            }
        }

        throw new InvalidOperationException($"no Furrow.sln above {AppContext.BaseDirectory}");
    }

    /// <summary>
    /// Every circle of folders in the projects under <paramref name="sourceRoot"/> (a folder of
    /// <c>Furrow.*</c> projects): the folders in it, then each edge inside it with how many files make it and
    /// the first of them.
    /// </summary>
    public static string FolderCycles(string root, string sourceRoot)
    {
        var report = new StringBuilder();
        var folder = Path.Combine(root, sourceRoot);
        if (!Directory.Exists(folder))
        {
            return string.Empty;
        }

        foreach (var project in Directory.GetDirectories(folder, "Furrow.*").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileName(project);
            var edges = FolderImports(root, project, name);
            foreach (var cycle in Cycles(edges))
            {
                report.Append(CultureInfo.InvariantCulture, $"{name}: cycle among {string.Join(", ", cycle)}\n");
                foreach (var from in cycle)
                {
                    foreach (var (to, files) in edges[from].Where(edge => cycle.Contains(edge.Key)))
                    {
                        report.Append(CultureInfo.InvariantCulture, $"    {from} -> {to}: {files.Count} file(s), e.g. {files.Min}\n");
                    }
                }
            }
        }

        return report.ToString();
    }

    /// <summary>Every .cs file under the source roots with more than <see cref="MaxLines"/> lines, longest first.</summary>
    public static string LongFiles(string root)
    {
        var found = new List<(int Lines, string File)>();
        foreach (var sourceRoot in SourceRoots)
        {
            foreach (var file in SourceFiles(Path.Combine(root, sourceRoot)))
            {
                var lines = LineCount(File.ReadAllText(file));
                if (lines > MaxLines)
                {
                    found.Add((lines, Relative(root, file)));
                }
            }
        }

        var report = new StringBuilder();
        foreach (var (lines, file) in found.OrderByDescending(f => f.Lines).ThenByDescending(f => f.File, StringComparer.Ordinal))
        {
            report.Append(CultureInfo.InvariantCulture, $"over {MaxLines} lines: {lines} {file}\n");
        }

        return report.ToString();
    }

    /// <summary>Lines as an editor numbers them: a last line without its line break counts too.</summary>
    public static int LineCount(string text) =>
        text.Count(c => c == '\n') + (text.Length > 0 && text[^1] != '\n' ? 1 : 0);

    /// <summary>Folder to folder to the files (relative to the root) that make the edge; a project's own root namespace is "(root)".</summary>
    private static Dictionary<string, SortedDictionary<string, SortedSet<string>>> FolderImports(string root, string project, string name)
    {
        var qualified = new Regex(@"\b(" + Regex.Escape(name) + @"(?:\.\w+)+)", RegexOptions.CultureInvariant);
        var edges = new Dictionary<string, SortedDictionary<string, SortedSet<string>>>(StringComparer.Ordinal);
        foreach (var file in SourceFiles(project))
        {
            var text = File.ReadAllText(file);
            if (NamespaceLine().Match(text) is not { Success: true } declared || !declared.Groups[1].Value.StartsWith(name, StringComparison.Ordinal))
            {
                continue;
            }

            var from = declared.Groups[1].Value[name.Length..].TrimStart('.').Split('.')[0];
            from = from.Length == 0 ? "(root)" : from;
            var named = UsingLine().Matches(text).Select(m => m.Groups[1].Value)
                .Concat(qualified.Matches(text).Select(m => m.Groups[1].Value));
            foreach (var target in named.Where(n => n.StartsWith(name + ".", StringComparison.Ordinal)))
            {
                var to = target[(name.Length + 1)..].Split('.')[0];
                if (to == from)
                {
                    continue;
                }

                if (!edges.TryGetValue(from, out var targets))
                {
                    edges[from] = targets = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal);
                }

                if (!targets.TryGetValue(to, out var files))
                {
                    targets[to] = files = new SortedSet<string>(StringComparer.Ordinal);
                }

                files.Add(Relative(root, file));
            }
        }

        return edges;
    }

    /// <summary>The strongly connected groups of more than one folder, each sorted, in the order they close.</summary>
    private static List<List<string>> Cycles(Dictionary<string, SortedDictionary<string, SortedSet<string>>> edges)
    {
        var nodes = edges.Keys.Concat(edges.Values.SelectMany(t => t.Keys)).Distinct().Order(StringComparer.Ordinal).ToList();
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var low = new Dictionary<string, int>(StringComparer.Ordinal);
        var stack = new Stack<string>();
        var onStack = new HashSet<string>(StringComparer.Ordinal);
        var cycles = new List<List<string>>();

        void Visit(string node)
        {
            index[node] = low[node] = index.Count;
            stack.Push(node);
            onStack.Add(node);
            foreach (var next in edges.TryGetValue(node, out var targets) ? targets.Keys : Enumerable.Empty<string>())
            {
                if (!index.ContainsKey(next))
                {
                    Visit(next);
                    low[node] = Math.Min(low[node], low[next]);
                }
                else if (onStack.Contains(next))
                {
                    low[node] = Math.Min(low[node], index[next]);
                }
            }

            if (low[node] == index[node])
            {
                var group = new List<string>();
                string member;
                do
                {
                    member = stack.Pop();
                    onStack.Remove(member);
                    group.Add(member);
                }
                while (member != node);

                if (group.Count > 1)
                {
                    cycles.Add([.. group.Order(StringComparer.Ordinal)]);
                }
            }
        }

        foreach (var node in nodes.Where(n => !index.ContainsKey(n)))
        {
            Visit(node);
        }

        return cycles;
    }

    /// <summary>The .cs files below <paramref name="folder"/>, build output (bin, obj) left out.</summary>
    private static IEnumerable<string> SourceFiles(string folder)
    {
        if (!Directory.Exists(folder))
        {
            yield break;
        }

        foreach (var file in Directory.GetFiles(folder, "*.cs").Order(StringComparer.Ordinal))
        {
            yield return file;
        }

        foreach (var child in Directory.GetDirectories(folder).Order(StringComparer.Ordinal))
        {
            if (Path.GetFileName(child) is not ("bin" or "obj"))
            {
                foreach (var file in SourceFiles(child))
                {
                    yield return file;
                }
            }
        }
    }

    private static string Relative(string root, string file) => Path.GetRelativePath(root, file).Replace('\\', '/');

    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline | RegexOptions.CultureInvariant)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"^using\s+(?:static\s+)?([\w.]+)\s*;", RegexOptions.Multiline | RegexOptions.CultureInvariant)]
    private static partial Regex UsingLine();
}
