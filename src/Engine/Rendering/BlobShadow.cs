using System.Numerics;
using Trailbound.Engine.Core;

namespace Trailbound.Engine.Rendering;

/// <summary>
/// A soft dark patch on the ground under the object, turned with its heading and fading as it lifts off: the shadow
/// of a vehicle at the lowest quality level, where no shadow map is drawn.
/// </summary>
public sealed class BlobShadow : Behaviour
{
    /// <summary>Width (across) and length (along the object's forward axis) of the patch, in metres.</summary>
    public Vector2 Size { get; set; } = new(2f, 4f);
}
