/*
 * Checks the packaging files by parsing or reading back what PackageFiles produces. The property
 * list and desktop entry are built as strings from a sample version, while the write test puts the
 * files in a temporary folder under GameVersion.Text. The last test ties that same text to the
 * version read from the program's assembly.
 */
using System.Xml.Linq;
using Furrow.Desktop.Packaging;
using Furrow.Game.Core;

namespace Furrow.Desktop.Tests.Packaging;

/// <summary>The files build/package.sh puts in the archives, as the game writes them.</summary>
public sealed class PackageFilesTests
{
    [Fact]
    public void InfoPlist_IsAPropertyListWithWhatFinderNeeds()
    {
        var plist = XDocument.Parse(PackageFiles.InfoPlist("2.3.4"));

        var dict = plist.Root!.Element("dict")!.Elements().ToList();
        var keys = new Dictionary<string, XElement>();
        // A property list's dict holds keys and values as alternating siblings, so entry i is a
        // key and i + 1 its value. Add throws on a repeated key, which fails the test too.
        for (var i = 0; i < dict.Count; i += 2)
        {
            Assert.Equal("key", dict[i].Name.LocalName);
            keys.Add(dict[i].Value, dict[i + 1]);
        }

        Assert.Equal("org.furrow.Furrow", keys["CFBundleIdentifier"].Value);
        Assert.Equal("Furrow", keys["CFBundleName"].Value);
        Assert.Equal(PackageFiles.MacExecutable, keys["CFBundleExecutable"].Value);
        Assert.Equal("Furrow.icns", keys["CFBundleIconFile"].Value);
        Assert.Equal("2.3.4", keys["CFBundleShortVersionString"].Value);
        Assert.Equal("2.3.4", keys["CFBundleVersion"].Value);
        Assert.Equal("APPL", keys["CFBundlePackageType"].Value);
        // A property list boolean is an empty element named true or false, so the element's name
        // is compared; its Value would be empty.
        Assert.Equal("true", keys["NSHighResolutionCapable"].Name.LocalName);
        Assert.Matches(@"^\d+\.\d+$", keys["LSMinimumSystemVersion"].Value);
    }

    [Fact]
    public void DesktopEntry_StartsTheGameUnderItsIcon()
    {
        var lines = PackageFiles.DesktopEntry("2.3.4").Split('\n', StringSplitOptions.RemoveEmptyEntries);

        Assert.Equal("[Desktop Entry]", lines[0]);
        foreach (var line in (string[])["Type=Application", "Name=Furrow", "Exec=furrow", "Icon=furrow", "Terminal=false"])
        {
            Assert.Contains(line, lines);
        }

        Assert.All(lines.Skip(1), l => Assert.Contains('=', l));
    }

    [Fact]
    public void Write_PutsEveryFileThePackagesTake_AtThisBuildsVersion()
    {
        // The fresh Guid gives each run its own folder, so leftovers or a parallel run cannot
        // satisfy the checks.
        var folder = Path.Combine(Path.GetTempPath(), "furrow-package-files-" + Guid.NewGuid().ToString("N"));
        try
        {
            var written = PackageFiles.Write(folder, GameVersion.Text).Select(Path.GetFileName).ToList();

            foreach (var name in (string[])["furrow.png", "furrow.ico", "Furrow.icns", "Info.plist", "furrow.desktop", "furrow-16.png", "furrow-1024.png"])
            {
                Assert.Contains(name, written);
                Assert.True(new FileInfo(Path.Combine(folder, name)).Length > 0, name);
            }

            Assert.Contains($"<string>{GameVersion.Text}</string>", File.ReadAllText(Path.Combine(folder, "Info.plist")), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void TheVersion_IsTheOneTheBuildIsStampedWith()
    {
        Assert.Matches(@"^\d+\.\d+\.\d+", GameVersion.Text);
        // The pattern above has no end anchor, so 1.2.3+abc would match it; this line rejects such
        // a build suffix.
        Assert.DoesNotContain('+', GameVersion.Text);
        Assert.Equal(GameVersion.Text, GameVersion.Read(typeof(Program).Assembly));
    }
}
