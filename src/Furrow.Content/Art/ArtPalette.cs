/*
 * Holds a fixed set of colours as static readonly fields, parsed from hex strings once, when the
 * type is initialised. Nothing here computes one colour from another, so a base and its dark or
 * light variant are separate literals and have to be retuned together. CharacterLook spells out
 * its own hex values and does not follow edits made here: SoilDark and the Classic look's hair are
 * both #6B4226, yet changing one leaves the other alone.
 */
using Furrow.Engine.Rendering;

namespace Furrow.Content.Art;

/// <summary>The library's colours, in one place so the farm reads as one picture.</summary>
public static class ArtPalette
{
    /// <summary>
    /// A very dark brown (43, 28, 20) rather than pure black; Eye is darker still.
    /// </summary>
    public static readonly Color Outline = Color.FromHex("#2B1C14");

    public static readonly Color Grass = Color.FromHex("#7CC456");
    /// <summary>
    /// Lower than Grass in all three channels, while GrassLight is higher in all three; keep that
    /// order when retuning, so the shades still step from dark to light.
    /// </summary>
    public static readonly Color GrassDark = Color.FromHex("#5FA83F");
    public static readonly Color GrassLight = Color.FromHex("#97D66A");
    public static readonly Color Soil = Color.FromHex("#8A5A36");
    public static readonly Color SoilDark = Color.FromHex("#6B4226");
    public static readonly Color SoilLight = Color.FromHex("#A26C43");

    public static readonly Color Wood = Color.FromHex("#C28A52");
    public static readonly Color WoodDark = Color.FromHex("#8C5A32");
    public static readonly Color WoodLight = Color.FromHex("#E0B07A");
    public static readonly Color Bark = Color.FromHex("#7A4E2E");
    public static readonly Color Steel = Color.FromHex("#B8C2CC");
    public static readonly Color SteelDark = Color.FromHex("#6F7A85");
    public static readonly Color Rubber = Color.FromHex("#2E2E33");
    /// <summary>
    /// Slightly warm off-white, with blue lowest at EA; MilkWhite is the full #FFFFFF, so the two
    /// are not interchangeable.
    /// </summary>
    public static readonly Color White = Color.FromHex("#F4F1EA");

    public static readonly Color LeafGreen = Color.FromHex("#4FA33A");
    public static readonly Color LeafDark = Color.FromHex("#2F7A2E");
    public static readonly Color StemGreen = Color.FromHex("#6DB547");

    public static readonly Color WheatGold = Color.FromHex("#E9BC4C");
    public static readonly Color WheatPale = Color.FromHex("#F4D98A");
    /// <summary>
    /// Close to Gold: only 16 steps more green and 19 more blue, with the same full red.
    /// </summary>
    public static readonly Color CornYellow = Color.FromHex("#FFD93B");
    public static readonly Color HuskGreen = Color.FromHex("#8CC63F");
    public static readonly Color TomatoRed = Color.FromHex("#F2452E");
    public static readonly Color CarrotOrange = Color.FromHex("#F7862A");
    public static readonly Color BeetPurple = Color.FromHex("#8E1F4F");
    public static readonly Color BeetStem = Color.FromHex("#C2325E");
    public static readonly Color PotatoBrown = Color.FromHex("#C9955A");
    /// <summary>
    /// Darker than PotatoBrown, whereas TruffleSpeck is lighter than TruffleDark, because a skin
    /// that dark leaves little room for a darker mark.
    /// </summary>
    public static readonly Color PotatoSpot = Color.FromHex("#94683A");
    public static readonly Color AppleRed = Color.FromHex("#C8203A");
    public static readonly Color OrangeFruit = Color.FromHex("#FF9F1A");
    public static readonly Color PeachPink = Color.FromHex("#FFB08A");
    public static readonly Color PeachBlush = Color.FromHex("#F0706A");
    public static readonly Color EggCream = Color.FromHex("#FBF0D9");
    public static readonly Color MilkWhite = Color.FromHex("#FFFFFF");
    public static readonly Color MilkBlue = Color.FromHex("#3D7FD6");
    public static readonly Color TruffleDark = Color.FromHex("#3E2B24");
    public static readonly Color TruffleSpeck = Color.FromHex("#6E5346");

    /// <summary>
    /// The three crowns differ mainly in brightness, with orange darkest, apple between and peach
    /// lightest, so keep them apart if one changes.
    /// </summary>
    public static readonly Color AppleCrown = Color.FromHex("#5DAE3C");
    public static readonly Color OrangeCrown = Color.FromHex("#2E7D45");
    public static readonly Color PeachCrown = Color.FromHex("#A8D460");

    public static readonly Color BarnRed = Color.FromHex("#C0392B");
    /// <summary>
    /// About 78% of BarnRed in each channel (192 to 150 in red), which keeps the hue and only
    /// darkens it.
    /// </summary>
    public static readonly Color BarnDoor = Color.FromHex("#962D22");
    public static readonly Color BarnRoof = Color.FromHex("#5B4A4A");
    public static readonly Color Stone = Color.FromHex("#9A9A96");
    public static readonly Color StoneDark = Color.FromHex("#76766F");
    public static readonly Color Hay = Color.FromHex("#E8C75A");

    public static readonly Color Gold = Color.FromHex("#FFC928");
    public static readonly Color GoldDark = Color.FromHex("#D99A0E");
    /// <summary>
    /// Red is already at FF in Gold, so this lighter shade can only raise green and blue.
    /// </summary>
    public static readonly Color GoldLight = Color.FromHex("#FFE88A");

    public static readonly Color ChickenWhite = Color.FromHex("#FAF7F0");
    public static readonly Color CombRed = Color.FromHex("#E0302A");
    public static readonly Color BeakYellow = Color.FromHex("#F7B52A");
    public static readonly Color CowWhite = Color.FromHex("#F2EFE8");
    public static readonly Color CowPatch = Color.FromHex("#2B2B2E");
    public static readonly Color CowMuzzle = Color.FromHex("#F2A7A7");
    public static readonly Color Horn = Color.FromHex("#EFE3C4");
    public static readonly Color PigPink = Color.FromHex("#F5A3B5");
    public static readonly Color PigDark = Color.FromHex("#E07B93");
    public static readonly Color Eye = Color.FromHex("#1E1A1A");
    public static readonly Color Hoof = Color.FromHex("#4A3A35");
}
