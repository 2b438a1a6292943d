using System.Numerics;
using Furrow.Content.Art;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;
using Furrow.Game.UI;
using static Furrow.Content.Templates.UIParts;

namespace Furrow.Content.Templates;

/// <summary>The first-run walking hint: a small card low on the screen, over the HUD and under ad cards.</summary>
public static class HintTemplates
{
    /// <summary>The shipped walk keys as the card's line names them; a player who rebound them reads their own.</summary>
    public const string ShippedWalkKeys = "W A S D / arrows";

    /// <summary>Under the screens' canvas, so the pause menu and the level-up panel's veil cover it.</summary>
    public const int HintSortingOrder = UITemplates.CanvasSortingOrder - 5;

    public static FirstRunHint FirstRunHint(Scene scene, GameplayController gameplay, ArtLibrary art)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(art);
        var canvas = Canvas.Create(scene, "First Run Hint", UITemplates.ReferenceResolution, 1f);
        canvas.SortingOrder = HintSortingOrder;

        // Hidden until play starts; it never catches the pointer, so a drag to walk can start right on it.
        var card = Rect(canvas.RectTransform, "Card", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(780f, 60f));
        var group = Group(card, false);
        Image(card, art.Sprites.Panel, Color.White.WithAlpha(0.92f), ImageType.Sliced);
        var text = Label(Cover(card, "Text", 14f), TextTable.In(scene).Format(Texts.HintWalkKeys, ShippedWalkKeys), 24f, Ink);

        // The line is written again as the device changes, so it shrinks to fit rather than being broken once here.
        text.AutoSize = true;
        text.FontSizeMax = text.FontSize;
        text.FontSizeMin = SmallestFontSize;

        var hint = card.GameObject.AddComponent<FirstRunHint>();
        hint.text = text;
        hint.gameplay = gameplay;
        hint.group = group;
        return hint;
    }
}
