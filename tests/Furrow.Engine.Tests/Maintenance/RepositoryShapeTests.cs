namespace Furrow.Engine.Tests.Maintenance;

/// <summary>
/// The repository as a maintainer keeps it: inside each project under src/ the folders import one way (no
/// folder reaches, through others, back to itself), and no source file is longer than one reads through.
/// </summary>
public sealed class RepositoryShapeTests : IDisposable
{
    private readonly string _fixture = Directory.CreateTempSubdirectory("furrow-shape-").FullName;

    public void Dispose() => Directory.Delete(_fixture, recursive: true);

    [Fact]
    public void EveryProjectUnderSrc_ImportsItsFoldersOneWay()
    {
        var cycles = RepositoryShape.FolderCycles(RepositoryShape.Root(), "src");

        Assert.True(cycles.Length == 0, "folders that import each other in a circle:\n" + cycles);
    }

    [Fact]
    public void NoSourceFile_UnderSrcTestsOrBench_IsOver500Lines()
    {
        var longFiles = RepositoryShape.LongFiles(RepositoryShape.Root());

        Assert.True(longFiles.Length == 0, "files to split:\n" + longFiles);
    }

    /// <summary>The checks above are only as good as what they find: a small tree with one circle, one file that is not in it, and files either side of the limit.</summary>
    [Fact]
    public void TheChecks_NameEachCircleWithAnExampleFilePerEdge_AndEachFileOverTheLimit()
    {
        Write("src/Furrow.Sample/Farm/Field.cs", "using Furrow.Sample.Market;\n\nnamespace Furrow.Sample.Farm;\n");
        Write("src/Furrow.Sample/Farm/Barn.cs", "using Furrow.Sample.Market;\n\nnamespace Furrow.Sample.Farm;\n");
        Write("src/Furrow.Sample/Market/Price.cs", "namespace Furrow.Sample.Market;\n\nclass Price { Furrow.Sample.Farm.Field.Kind kind; }\n");
        Write("src/Furrow.Sample/Screens/Shop.cs", "using Furrow.Sample.Farm;\nusing Furrow.Sample.Market.Deals;\n\nnamespace Furrow.Sample.Screens;\n");
        Write("src/Furrow.Sample/obj/Generated.cs", "using Furrow.Sample.Screens;\n\nnamespace Furrow.Sample.Farm;\n");
        Write("tests/Furrow.Sample.Tests/Long.cs", string.Concat(Enumerable.Repeat("//\n", RepositoryShape.MaxLines + 1)));
        Write("tests/Furrow.Sample.Tests/AtTheLimit.cs", string.Concat(Enumerable.Repeat("//\n", RepositoryShape.MaxLines)));
        Write("bench/Furrow.Sample.Bench/NoFinalBreak.cs", string.Concat(Enumerable.Repeat("//\n", RepositoryShape.MaxLines)) + "//");

        Assert.Equal(
            "Furrow.Sample: cycle among Farm, Market\n"
            + "    Farm -> Market: 2 file(s), e.g. src/Furrow.Sample/Farm/Barn.cs\n"
            + "    Market -> Farm: 1 file(s), e.g. src/Furrow.Sample/Market/Price.cs\n",
            RepositoryShape.FolderCycles(_fixture, "src"));
        Assert.Equal(
            "over 500 lines: 501 tests/Furrow.Sample.Tests/Long.cs\n"
            + "over 500 lines: 501 bench/Furrow.Sample.Bench/NoFinalBreak.cs\n",
            RepositoryShape.LongFiles(_fixture));
    }

    private void Write(string relative, string text)
    {
        var path = Path.Combine(_fixture, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
