using System.Numerics;
using Furrow.Content.Art;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;
using Furrow.Game.Core;

namespace Furrow.Content.Templates;

/// <summary>The parts of a drawn ad card a player of the card animates or listens to.</summary>
public sealed record AdCardView(Canvas Canvas, Text Title, Text Body, Text Countdown, Button Close);

/// <summary>
/// The stand-in ad network's cards, in the game's own art: full-screen cards with a farm tip, a countdown and
/// a close button, the banner strip at the bottom centre, and the diagnostic card listing the ad units.
/// </summary>
public static class AdCardTemplates
{
    /// <summary>Above every game panel: an ad covers the whole game.</summary>
    public const int CardSortingOrder = 1000;

    /// <summary>Width of the tip on a full-screen card, canvas units.</summary>
    public const float TipWidth = 620f;

    public const float TipFontSize = 32f;

    /// <summary>The smallest size a tip shrinks to when it does not fit its place.</summary>
    public const float TipFontSizeMin = 16f;

    /// <summary>The smallest a card's title shrinks to for a longer language, two thirds of its size.</summary>
    public const float TitleFontSizeMin = 30f;

    private static readonly Vector2 Reference = new(1280f, 720f);
    private static readonly Color Ink = Color.FromHex("#5B3A22");
    private static readonly Color Cream = Color.FromHex("#F4E3B5");
    private static readonly Color Leaf = Color.FromHex("#5FAF4E");
    private static readonly Color Shade = new(0.09f, 0.07f, 0.04f, 0.82f);

    /// <summary>Tips about the farm that the cards advertise; which one a card shows is the caller's choice.</summary>
    /// <summary>The tips in <paramref name="texts"/>' language.</summary>
    public static IReadOnlyList<string> Tips(TextTable texts) => Texts.AdTips.Select(k => texts[k]).ToArray();

    /// <summary>A full-screen card with a title, a tip, a countdown line and a close button in its top right corner.</summary>
    public static AdCardView FullScreen(Scene scene, string title, string tip)
    {
        var canvas = Canvas.Create(scene, "ad card", Reference, CardMatch);
        canvas.SortingOrder = CardSortingOrder;
        var root = canvas.RectTransform;
        var sprites = ArtLibrary.Shared.Sprites;

        // The shade catches the pointer, so nothing under the card reacts while it shows.
        UIParts.Tint(UIParts.Cover(root, "shade"), Shade, null, ImageType.Simple);
        var panel = UIParts.At(root, "panel", Vector2.Zero, new Vector2(760f, 460f), new Vector2(0.5f, 0.5f));
        UIParts.Tint(panel, Cream, sprites.Panel, ImageType.Sliced);

        var titleText = UIParts.Label(UIParts.At(panel, "title", new Vector2(0f, -40f), new Vector2(640f, 60f), new Vector2(0.5f, 1f)), title, 44f, Ink);
        UIParts.Fit(titleText, scene.UI.TextMeasurer, 640f, TitleFontSizeMin);
        // A label draws its lines as given: the tip is broken to the card's width, and shrinks if it still runs long.
        var body = UIParts.Label(UIParts.At(panel, "tip", new Vector2(0f, 10f), new Vector2(TipWidth, 180f), new Vector2(0.5f, 0.5f)), TextWrap.Wrap(scene.UI.TextMeasurer, tip, TipFontSize, TipWidth), TipFontSize, Ink);
        FitInside(body, TipFontSize);
        var countdown = UIParts.Label(UIParts.At(panel, "countdown", new Vector2(0f, 40f), new Vector2(620f, 44f), new Vector2(0.5f, 0f)), string.Empty, 28f, Leaf);

        var close = UIParts.At(panel, "close", new Vector2(-18f, -18f), new Vector2(64f, 64f), new Vector2(1f, 1f));
        // The panel art tinted, not the green button art: tinting green red gives a muddy olive.
        UIParts.Tint(close, Color.FromHex("#D9553D"), sprites.Panel, ImageType.Sliced);
        var button = close.GameObject.AddComponent<Button>();
        UIParts.Label(UIParts.Cover(close, "label"), TextTable.In(scene)[Texts.AdClose], 34f, Color.White);

        // The gamepad reaches the card too: its one button is selected, and back closes it as well.
        var navigation = canvas.GameObject.AddComponent<NavigationScope>();
        navigation.DefaultSelection = button;
        navigation.OnBack.AddListener(button.Click);
        return new AdCardView(canvas, titleText, body, countdown, button);
    }

    /// <summary>The banner strip's size, canvas units of its own canvas.</summary>
    public static readonly Vector2 BannerSize = new(640f, 64f);

    /// <summary>How the cards' canvases fit a window: halfway between its width and its height.</summary>
    private const float CardMatch = 0.5f;

    /// <summary>Where the banner strip lies on a screen of <paramref name="screen"/> pixels, from the bottom-left, for what must stay clear of it.</summary>
    public static Rect BannerArea(Vector2 screen)
    {
        if (screen.X <= 0f || screen.Y <= 0f)
        {
            return default;
        }

        var logWidth = MathF.Log2(screen.X / Reference.X);
        var factor = MathF.Pow(2f, logWidth + ((MathF.Log2(screen.Y / Reference.Y) - logWidth) * CardMatch));
        var size = BannerSize * factor;
        return new Rect((screen.X - size.X) * 0.5f, 0f, size.X, size.Y);
    }

    /// <summary>The banner strip at the bottom centre; its button is the strip itself (a click on the ad).</summary>
    public static AdCardView Banner(Scene scene, string tip)
    {
        var canvas = Canvas.Create(scene, "ad banner", Reference, CardMatch);
        canvas.SortingOrder = CardSortingOrder - 1;
        var strip = UIParts.At(canvas.RectTransform, "strip", Vector2.Zero, BannerSize, new Vector2(0.5f, 0f));
        UIParts.Tint(strip, Color.White, ArtLibrary.Shared.Sprites.Panel, ImageType.Sliced);
        var title = UIParts.Label(UIParts.At(strip, "tag", new Vector2(12f, 0f), new Vector2(60f, 40f), new Vector2(0f, 0.5f)), TextTable.In(scene)[Texts.AdBannerTag], 22f, Leaf);
        var body = UIParts.Label(UIParts.At(strip, "tip", new Vector2(36f, 0f), new Vector2(540f, 56f), new Vector2(0.5f, 0.5f)), tip, 20f, Ink);
        UIParts.Fit(body, scene.UI.TextMeasurer, 540f, TipFontSizeMin);
        var click = strip.GameObject.AddComponent<Button>();
        return new AdCardView(canvas, title, body, title, click);
    }

    /// <summary>The diagnostic card: one line per ad unit with its state, and a close button.</summary>
    public static AdCardView Diagnostics(Scene scene, IEnumerable<string> lines)
    {
        var card = FullScreen(scene, "Ad units", string.Empty);
        card.Canvas.GameObject.Name = "ad diagnostics";

        // One unit a line, never broken inside a line.
        card.Body.Content = string.Join('\n', lines);
        card.Body.FontSize = 24f;
        card.Body.FontSizeMax = 24f;
        card.Body.Alignment = TextAnchor.MiddleLeft;
        return card;
    }

    private static void FitInside(Text text, float size)
    {
        text.AutoSize = true;
        text.FontSizeMax = size;
        text.FontSizeMin = TipFontSizeMin;
    }
}
