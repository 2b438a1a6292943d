using Furrow.Engine.Core;
using Furrow.Engine.Rendering;

namespace Furrow.Engine.Tests.Tweening;

/// <summary>A component with an opacity, standing in for an image or sprite.</summary>
internal sealed class AlphaBox : Component, IAlphaTarget
{
    public float Alpha { get; set; } = 1f;
}
