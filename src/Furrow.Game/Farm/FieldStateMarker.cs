using Furrow.Engine.Core;
using Furrow.Engine.Rendering;
using Furrow.Game.Core;

namespace Furrow.Game.Farm;

/// <summary>
/// The colour-blind-safe marker over a field, shown while that setting is on: an unbroken frame when owned,
/// a dashed frame when for sale and a cross-hatch when locked, so the three states differ in shape and
/// pattern, not only in colour. It follows the field's state and the setting every frame, so neither a
/// purchase nor a flip of the switch needs to tell it.
/// </summary>
public sealed class FieldStateMarker : Component
{
    public FieldBase field = null!;

    /// <summary>Lies flat over the field's ground, on its own object.</summary>
    public SpriteRenderer markerRenderer = null!;

    public Sprite? ownedMarker;
    public SpriteDrawMode ownedDrawMode = SpriteDrawMode.Sliced;
    public Sprite? buyableMarker;
    public SpriteDrawMode buyableDrawMode = SpriteDrawMode.Sliced;
    public Sprite? lockedMarker;
    public SpriteDrawMode lockedDrawMode = SpriteDrawMode.Tiled;

    /// <summary>The marker drawn now; none while the setting is off or the field has no state yet.</summary>
    public Sprite? Shown => markerRenderer.Enabled ? markerRenderer.Sprite : null;

    /// <summary>Brings the marker in line with the field's state and the setting.</summary>
    public void Refresh()
    {
        var (sprite, mode) = field.IsInitialized && GameSettings.For(Scene).ColourBlindMarkers
            ? MarkerFor(field.FieldState)
            : (null, SpriteDrawMode.Simple);
        if (sprite is null)
        {
            markerRenderer.Enabled = false;
            return;
        }

        if (!ReferenceEquals(markerRenderer.Sprite, sprite))
        {
            markerRenderer.Sprite = sprite;
            markerRenderer.DrawMode = mode;
        }

        // The field's ground is its rectangle; the marker covers exactly that.
        var size = field.spriteRenderer.Size;
        if (markerRenderer.Size != size)
        {
            markerRenderer.Size = size;
        }

        markerRenderer.Enabled = true;
    }

    protected override void LateUpdate() => Refresh();

    private (Sprite? Sprite, SpriteDrawMode Mode) MarkerFor(FieldState state) => state switch
    {
        FieldState.Acquired => (ownedMarker, ownedDrawMode),
        FieldState.Buyable => (buyableMarker, buyableDrawMode),
        FieldState.Locked => (lockedMarker, lockedDrawMode),
        _ => (null, SpriteDrawMode.Simple),
    };
}
