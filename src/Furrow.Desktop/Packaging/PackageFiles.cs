using System.Security;
using Furrow.Content.Art.Icons;
using Furrow.Game.Core;

namespace Furrow.Desktop.Packaging;

/// <summary>
/// The files build/package.sh puts beside the executables: the icon in every platform's format, the macOS
/// bundle's Info.plist and the Linux desktop entry. Written by the game itself (--write-package-files DIR) so
/// the icon is the one its art code draws and every file carries the version the build was stamped with.
/// </summary>
internal static class PackageFiles
{
    public const string DisplayName = "Furrow";
    public const string BundleIdentifier = "org.furrow.Furrow";

    /// <summary>The executable's name inside Furrow.app/Contents/MacOS; package.sh names the published file so.</summary>
    public const string MacExecutable = "Furrow";

    /// <summary>The Linux executable's and icon's name, as the desktop entry refers to them.</summary>
    public const string LinuxName = "furrow";

    // raylib's macOS libraries in the Raylib-cs package are built for macOS 15 and refuse to load on older systems.
    public const string MacMinimumSystem = "15.0";

    /// <summary>Writes furrow-N.png for every package size, furrow.png (256), furrow.ico, Furrow.icns, Info.plist and furrow.desktop.</summary>
    public static IReadOnlyList<string> Write(string folder, string version)
    {
        Directory.CreateDirectory(folder);
        var pngs = AppIcon.PackageSizes.AsParallel().ToDictionary(size => size, size => IconFiles.Png(size, size, AppIcon.Rgba(size)));
        var written = new List<string>();
        void Put(string name, byte[] bytes)
        {
            var path = Path.Combine(folder, name);
            File.WriteAllBytes(path, bytes);
            written.Add(path);
        }

        foreach (var (size, png) in pngs)
        {
            Put($"{LinuxName}-{size}.png", png);
        }

        Put($"{LinuxName}.png", pngs[256]);
        Put($"{LinuxName}.ico", IconFiles.Ico([.. IconFiles.IcoSizes.Select(s => (s, pngs[s]))]));
        Put($"{DisplayName}.icns", IconFiles.Icns([.. IconFiles.IcnsSlots.Select(slot => (slot.Type, pngs[slot.Size]))]));
        Put("Info.plist", System.Text.Encoding.UTF8.GetBytes(InfoPlist(version)));
        Put($"{LinuxName}.desktop", System.Text.Encoding.UTF8.GetBytes(DesktopEntry(version)));
        return written;
    }

    /// <summary>The bundle's Info.plist: what Finder and the Dock read to name, version and draw the game.</summary>
    public static string InfoPlist(string version)
    {
        var v = SecurityElement.Escape(version);
        return $"""
            <?xml version="1.0" encoding="UTF-8"?>
            <!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
            <plist version="1.0">
            <dict>
            	<key>CFBundleDevelopmentRegion</key>
            	<string>en</string>
            	<key>CFBundleDisplayName</key>
            	<string>{DisplayName}</string>
            	<key>CFBundleExecutable</key>
            	<string>{MacExecutable}</string>
            	<key>CFBundleIconFile</key>
            	<string>{DisplayName}.icns</string>
            	<key>CFBundleIdentifier</key>
            	<string>{BundleIdentifier}</string>
            	<key>CFBundleInfoDictionaryVersion</key>
            	<string>6.0</string>
            	<key>CFBundleName</key>
            	<string>{DisplayName}</string>
            	<key>CFBundlePackageType</key>
            	<string>APPL</string>
            	<key>CFBundleShortVersionString</key>
            	<string>{v}</string>
            	<key>CFBundleVersion</key>
            	<string>{v}</string>
            	<key>LSApplicationCategoryType</key>
            	<string>public.app-category.simulation-games</string>
            	<key>LSMinimumSystemVersion</key>
            	<string>{MacMinimumSystem}</string>
            	<key>NSHighResolutionCapable</key>
            	<true/>
            </dict>
            </plist>

            """;
    }

    /// <summary>
    /// The freedesktop entry: the menus list the game by it once it sits in ~/.local/share/applications with the
    /// executable on PATH and the icon in the icon theme (the README says how).
    /// </summary>
    public static string DesktopEntry(string version) => $"""
        [Desktop Entry]
        Type=Application
        Name={DisplayName}
        GenericName=Farming game
        Comment=A casual 3D farming game ({version})
        Exec={LinuxName}
        TryExec={LinuxName}
        Icon={LinuxName}
        Terminal=false
        Categories=Game;Simulation;

        """;

    /// <summary>The version the files are written for: the one this build was stamped with.</summary>
    public static string Version => GameVersion.Text;
}
