using System.Numerics;
using Trailbound.Engine.Core;

namespace Trailbound.Engine.UI;

/// <summary>One vertex of a UI graphic: position in the graphic's own canvas units relative to its pivot (y up), colour, texture coordinate.</summary>
public struct UiVertex
{
    public Vector3 Position;
    public Color32 Color;
    public Vector2 Uv;

    public UiVertex(Vector3 position, Color32 color, Vector2 uv)
    {
        Position = position;
        Color = color;
        Uv = uv;
    }
}
