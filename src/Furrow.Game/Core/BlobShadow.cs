using Furrow.Engine.Rendering;

namespace Furrow.Game.Core;

/// <summary>Marks an object that the renderer draws one soft round shadow under, for all its parts; it has no behaviour of its own.</summary>
public sealed class BlobShadow : BlobShadowOwner
{
}
