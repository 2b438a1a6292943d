using Furrow.Engine.Core;

namespace Furrow.Game.Util;

/// <summary>Marks an object that the renderer draws a soft round shadow under; it has no behaviour of its own.</summary>
public sealed class BlobShadow : Component
{
}
