using Furrow.Engine.Logging;
using Raylib_cs;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// The game's font, rasterised at a few sizes once the window exists; text picks the nearest size at or
/// above what it needs. Falls back to raylib's built-in font (with a warning) when the file is missing.
/// </summary>
internal sealed class FontSet : IDisposable
{
    public const string FontFile = "Comfortaa-Bold.ttf";
    private const int BrokenBar = 0xA6;
    private const int MissingNApostrophe = 0x149;
    private const int TallGCedilla = 0x123;
    private static readonly int[] Sizes = [24, 48, 96];
    private readonly Font[] _fonts;
    private readonly bool _owned;

    private FontSet(Font[] fonts, bool owned)
    {
        _fonts = fonts;
        _owned = owned;
    }

    /// <summary>The largest size, mipmapped, for world-space labels seen at any distance.</summary>
    public Font Largest => _fonts[^1];

    /// <summary>Where the shipped font sits beside the executable.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", FontFile);

    /// <summary>Loads the font; call after the window is open.</summary>
    public static FontSet Load(string? path = null)
    {
        path ??= DefaultPath;
        if (!File.Exists(path))
        {
            Log.Warning($"font '{path}' is missing; drawing text with the built-in font");
            return new FontSet([Raylib.GetFontDefault()], owned: false);
        }

        var codepoints = Codepoints();
        var fonts = new Font[Sizes.Length];
        for (var i = 0; i < Sizes.Length; i++)
        {
            fonts[i] = Raylib.LoadFontEx(path, Sizes[i], codepoints, codepoints.Length);
            Raylib.GenTextureMipmaps(ref fonts[i].Texture);
            Raylib.SetTextureFilter(fonts[i].Texture, TextureFilter.Trilinear);
        }

        return new FontSet(fonts, owned: true);
    }

    /// <summary>The smallest loaded size that draws text <paramref name="pixelHeight"/> tall without magnifying.</summary>
    public Font ForPixelHeight(float pixelHeight)
    {
        foreach (var font in _fonts)
        {
            if (font.BaseSize >= pixelHeight)
            {
                return font;
            }
        }

        return _fonts[^1];
    }

    public void Dispose()
    {
        if (_owned)
        {
            foreach (var font in _fonts)
            {
                Raylib.UnloadFont(font);
            }
        }
    }

    private static int[] Codepoints()
    {
        // Printable ASCII, Latin-1, Latin Extended-A and the few typographic marks the texts use. The broken bar (U+00A6) is
        // left out: in this font it runs from below the descender to above the ascender, so at 24 px its
        // bitmap is taller than the size raylib rasterises for, which raylib logs on every start; no text
        // of the game uses it.
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            if (c != BrokenBar)
            {
                list.Add(c);
            }
        }

        // Latin Extended-A, for the languages written with it (and the pseudo locale's accents). The font has
        // every letter of the block but U+0149, a deprecated letter no language needs. The small g with its
        // comma above (U+0123) is left out as the broken bar is: its bitmap is taller than the size, which raylib
        // logs on every start; Latvian, the one language that writes it, will need it drawn at a smaller size.
        for (var c = 0x100; c < 0x180; c++)
        {
            if (c != MissingNApostrophe && c != TallGCedilla)
            {
                list.Add(c);
            }
        }

        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC]);
        return [.. list];
    }
}
