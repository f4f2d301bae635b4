using Trailbound.Engine.Core;

namespace Trailbound.Engine.Rendering;

/// <summary>One ground layer: a tiling texture (alpha = height, for crisp blends) and the tint it is multiplied by.</summary>
public sealed record TerrainLayer(TextureData Texture, Color Tint);
