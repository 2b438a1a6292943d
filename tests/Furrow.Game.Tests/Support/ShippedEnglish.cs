using System.Text.Json;
using Furrow.Game.Core;

namespace Furrow.Game.Tests.Support;

/// <summary>The shipped English text table, read from the content project's file (embedded in this test assembly).</summary>
internal static class ShippedEnglish
{
    public static TextTable Table { get; } = Read();

    private static TextTable Read()
    {
        using var stream = typeof(ShippedEnglish).Assembly.GetManifestResourceStream("texts.en.json")!;
        return new TextTable("en", JsonSerializer.Deserialize<Dictionary<string, string>>(stream)!);
    }
}
