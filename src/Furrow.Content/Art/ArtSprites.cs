using System.Numerics;

using Furrow.Content.Art.Painting;
using Furrow.Content.Art.Pieces;
using Furrow.Engine.Rendering;

namespace Furrow.Content.Art;

/// <summary>
/// The library's ground, overlay and interface sprites, painted on first use. Sliced ones carry a 9-slice
/// border (left, bottom, right, top, pixels) so they can be drawn at any size.
/// </summary>
public sealed class ArtSprites
{
    private readonly Func<string, Func<Sprite>, Sprite> _cached;

    internal ArtSprites(Func<string, Func<Sprite>, Sprite> cached) => _cached = cached;

    /// <summary>Tileable grass, 4 units a tile; its texture repeats, so draw it tiled over any area.</summary>
    public Sprite GrassGround => _cached("Grass Ground", () =>
    {
        var sprite = new Sprite("Grass Ground", SpritePainter.Grass().ToTexture("Grass Ground"), 32f);
        sprite.Texture.Repeat = true;
        return sprite;
    });

    /// <summary>Tilled field soil in furrows with a raised rim (sliced).</summary>
    public Sprite TilledGround => Sliced("Tilled Ground", SpritePainter.Tilled, 64f);

    /// <summary>The ground of a buyable field's overlay: translucent with a dashed border (sliced).</summary>
    public Sprite BuyableGround => Sliced("Buyable Ground", SpritePainter.Buyable, 64f);

    /// <summary>The ground of a locked field's overlay: darker with a solid border (sliced).</summary>
    public Sprite LockedGround => Sliced("Locked Ground", SpritePainter.Locked, 64f);

    /// <summary>The market mat in front of the barn (sliced).</summary>
    public Sprite SellPad => Sliced("Sell Pad", SpritePainter.SellPad, 64f);

    /// <summary>The market mat painted for the barn's 5 by 3 sell area, drawn stretched over its scaled unit quad.</summary>
    public Sprite SellMat => Make("Sell Mat", () => SpritePainter.Mat(320, 192), 320f);

    /// <summary>The mat of a pen's feed or product area, the market mat's look, drawn stretched over its scaled unit quad.</summary>
    public Sprite PenMat => Make("Pen Mat", () => SpritePainter.Mat(160, 160), 160f);

    /// <summary>The marking of a feed or product area, one unit square.</summary>
    public Sprite AreaMarking => Make("Area Marking", SpritePainter.AreaMarking, 128f);

    /// <summary>The price tag a buyable field shows (2 by 1 units).</summary>
    public Sprite PriceTag => Make("Price Tag", SpritePainter.PriceTag, 128f);

    /// <summary>A rounded interface panel (sliced).</summary>
    public Sprite Panel => Sliced("Panel", SpritePainter.Panel, 100f);

    /// <summary>A rounded green button (sliced).</summary>
    public Sprite Button => Sliced("Button", SpritePainter.Button, 100f);

    /// <summary>The white ring drawn around the button the gamepad or keyboard has selected (sliced).</summary>
    public Sprite FocusFrame => Sliced("Focus Frame", SpritePainter.FocusFrame, 100f);

    /// <summary>The off-screen pointer's arrow, pointing up the texture.</summary>
    public Sprite Arrow => Make("Arrow", SpritePainter.Arrow, 100f);

    public Sprite JoystickRing => Make("Joystick Ring", SpritePainter.JoystickRing, 100f);

    public Sprite JoystickKnob => Make("Joystick Knob", SpritePainter.JoystickKnob, 100f);

    /// <summary>The track of a fill bar (sliced).</summary>
    public Sprite FillBarBack => Sliced("Fill Bar Back", SpritePainter.FillBarBack, 100f);

    /// <summary>The fill of a fill bar (sliced).</summary>
    public Sprite FillBar => Sliced("Fill Bar", SpritePainter.FillBar, 100f);

    /// <summary>The colour-blind-safe marker of an owned field: an unbroken frame (sliced).</summary>
    public Sprite OwnedMarker => Sliced("Owned Marker", MarkerPainter.Solid, 64f);

    /// <summary>The colour-blind-safe marker of a field for sale: a dashed frame (sliced).</summary>
    public Sprite BuyableMarker => Sliced("Buyable Marker", MarkerPainter.Dashed, 64f);

    /// <summary>The colour-blind-safe marker of a locked field: a cross-hatch, half a unit a tile; draw it tiled.</summary>
    public Sprite LockedMarker => _cached("Locked Marker", () =>
    {
        var sprite = new Sprite("Locked Marker", MarkerPainter.Hatch().ToTexture("Locked Marker"), 64f);
        sprite.Texture.Repeat = true;
        return sprite;
    });

    /// <summary>Every sprite above, for galleries and checks.</summary>
    public IEnumerable<Sprite> All =>
    [
        GrassGround, TilledGround, BuyableGround, LockedGround, SellPad, SellMat, PenMat, AreaMarking, PriceTag,
        Panel, Button, FocusFrame, Arrow, JoystickRing, JoystickKnob, FillBarBack, FillBar, OwnedMarker, BuyableMarker, LockedMarker,
    ];

    private Sprite Make(string name, Func<PixelCanvas> paint, float pixelsPerUnit) =>
        _cached(name, () => new Sprite(name, paint().ToTexture(name), pixelsPerUnit));

    private Sprite Sliced(string name, PaintSliced paint, float pixelsPerUnit) =>
        _cached(name, () =>
        {
            var canvas = paint(out var border);
            return new Sprite(name, canvas.ToTexture(name), pixelsPerUnit, border);
        });

    private delegate PixelCanvas PaintSliced(out Vector4 border);
}
