namespace Furrow.Content.Loading;

/// <summary>Builds JSON paths for content errors found after parsing, e.g. "$.fields[3].id".</summary>
internal static class JsonPath
{
    public const string Root = "$";

    public static string Property(string parent, string name) => $"{parent}.{name}";

    public static string Index(string parent, int index) => $"{parent}[{index}]";
}
