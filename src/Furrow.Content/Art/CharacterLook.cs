/*
 * Describes the farmer's looks as immutable records and lists the four ready-made ones in All.
 * Static initialisers run in textual order, so All must stay below the looks it collects; placed
 * above them it would capture nulls. A new look has to be added to All as well, and its place
 * there is its index, Classic being 0.
 */
using Furrow.Engine.Rendering;

namespace Furrow.Content.Art;

/// <summary>One look of the farmer for a character set: skin, hair, clothes and hat.</summary>
public sealed record CharacterLook(string Name, Color Skin, Color Hair, Color Shirt, Color Overalls, Color Hat, Color HatBand, CharacterLook.HatStyle HatShape, Color Boots)
{
    /// <summary>The shapes of hat a farmer can wear.</summary>
    public enum HatStyle
    {
        Straw = 0,
        Cap = 1,
        Bucket = 2,
    }

    /// <summary>
    /// Six colours in a row share one type, so swapped arguments still compile; check them against
    /// the record's order: skin, hair, shirt, overalls, hat, band, then the shape and the boots.
    /// </summary>
    public static CharacterLook Classic { get; } = new("Classic", Color.FromHex("#F2C9A0"), Color.FromHex("#6B4226"), Color.FromHex("#D8433A"), Color.FromHex("#3E6FB8"), Color.FromHex("#E8C870"), Color.FromHex("#B83A2E"), HatStyle.Straw, Color.FromHex("#5A3A24"));

    public static CharacterLook Meadow { get; } = new("Meadow", Color.FromHex("#C68A5E"), Color.FromHex("#2B1D14"), Color.FromHex("#F2C94C"), Color.FromHex("#4F8A3A"), Color.FromHex("#2F8FD8"), Color.FromHex("#F4F1EA"), HatStyle.Cap, Color.FromHex("#3A2A20"));

    public static CharacterLook Berry { get; } = new("Berry", Color.FromHex("#8D5A3B"), Color.FromHex("#1E1410"), Color.FromHex("#9B59B6"), Color.FromHex("#2F4F6F"), Color.FromHex("#F07FA0"), Color.FromHex("#FFFFFF"), HatStyle.Bucket, Color.FromHex("#2E2A2A"));

    public static CharacterLook Sunny { get; } = new("Sunny", Color.FromHex("#FADBC0"), Color.FromHex("#E0A040"), Color.FromHex("#F6F6F0"), Color.FromHex("#E07B2A"), Color.FromHex("#2E7D32"), Color.FromHex("#FFD54A"), HatStyle.Cap, Color.FromHex("#6B4A2E"));

    /// <summary>Every shipped look, in character-set order.</summary>
    public static IReadOnlyList<CharacterLook> All { get; } = [Classic, Meadow, Berry, Sunny];
}
