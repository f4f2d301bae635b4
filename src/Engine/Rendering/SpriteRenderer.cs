using Trailbound.Engine.Core;
using Trailbound.Engine.UI;

namespace Trailbound.Engine.Rendering;

/// <summary>A sprite placed in the world at its object's position (for flat, 2D-style objects).</summary>
public sealed class SpriteRenderer : Behaviour
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;
}
