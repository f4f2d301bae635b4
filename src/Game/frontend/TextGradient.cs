using Trailbound.Engine.Core;
using Trailbound.Engine.UI;

namespace Trailbound.Game.Frontend;

/// <summary>
/// Colours a UI text (or any UI graphic) with a two-colour ramp, bottom to top or left to right. It runs when the
/// graphic's vertices are rebuilt (text, size or layout changed), never on its own schedule.
/// </summary>
public sealed class TextGradient : BaseMeshEffect
{
    public enum Type
    {
        Vertical = 0,
        Horizontal = 1,
    }

    public Type GradientType = Type.Vertical;

    /// <summary>Shifts the ramp along the axis without changing its slope; edited between -1.5 and 1.5.</summary>
    public float Offset;

    /// <summary>The colour at the far end of the axis (top, or right).</summary>
    public Color32 StartColor = new(255, 255, 255, 255);

    /// <summary>The colour at the near end of the axis (bottom, or left).</summary>
    public Color32 EndColor = new(0, 0, 0, 255);

    // Reused between rebuilds so a changing label does not allocate a new list each time.
    private readonly List<UiVertex> stream = new();

    /// <summary>Gives a label a top-to-bottom ramp from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public static TextGradient AddTo(Graphic graphic, Color32 top, Color32 bottom)
    {
        var gradient = graphic.GameObject.AddComponent<TextGradient>();
        gradient.StartColor = top;
        gradient.EndColor = bottom;
        return gradient;
    }

    public override void ModifyMesh(VertexHelper vh)
    {
        if (!IsActive() || vh.currentVertCount == 0)
        {
            return;
        }

        bool vertical;
        switch (GradientType)
        {
            case Type.Vertical:
                vertical = true;
                break;
            case Type.Horizontal:
                vertical = false;
                break;
            default:
                return;
        }

        vh.GetUIVertexStream(stream);
        if (stream.Count == 0)
        {
            return;
        }

        float min = Coordinate(stream[0], vertical);
        float max = min;
        for (int i = stream.Count - 1; i >= 1; i--)
        {
            float c = Coordinate(stream[i], vertical);
            if (c > max)
            {
                max = c;
            }
            else if (c < min)
            {
                min = c;
            }
        }

        // Divide rather than multiply by 1 / span: x / x is exactly 1, so the far end gets exactly StartColor
        // instead of one step short. A flat graphic (every vertex at one coordinate) sits at the near end.
        float span = max - min;
        var vertex = default(UiVertex);
        for (int i = 0; i < vh.currentVertCount; i++)
        {
            vh.PopulateUIVertex(ref vertex, i);
            float t = (span > 0f ? (Coordinate(vertex, vertical) - min) / span : 0f) - Offset;
            t = float.IsNaN(t) ? 0f : Math.Clamp(t, 0f, 1f);
            vertex.Color = new Color32(
                Blend(EndColor.R, StartColor.R, t),
                Blend(EndColor.G, StartColor.G, t),
                Blend(EndColor.B, StartColor.B, t),
                Blend(EndColor.A, StartColor.A, t));
            vh.SetUIVertex(vertex, i);
        }
    }

    private static float Coordinate(UiVertex vertex, bool vertical) => vertical ? vertex.Position.Y : vertex.Position.X;

    private static byte Blend(byte near, byte far, float t) => (byte)Math.Clamp((int)(near + (far - near) * t), 0, 255);
}
