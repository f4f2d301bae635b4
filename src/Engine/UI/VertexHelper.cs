namespace Trailbound.Engine.UI;

/// <summary>
/// The vertices of a UI graphic while mesh effects modify them. Graphics are built from quads of four vertices
/// (bottom left, top left, top right, bottom right); <see cref="GetUIVertexStream"/> gives them as a triangle list.
/// </summary>
public sealed class VertexHelper
{
    private readonly List<UiVertex> vertices;

    public VertexHelper(List<UiVertex> vertices)
    {
        this.vertices = vertices;
    }

    public int currentVertCount => vertices.Count;

    public void PopulateUIVertex(ref UiVertex vertex, int index) => vertex = vertices[index];

    public void SetUIVertex(UiVertex vertex, int index) => vertices[index] = vertex;

    /// <summary>Fills the list with the triangle list: each quad as two triangles (0,1,2) and (2,3,0).</summary>
    public void GetUIVertexStream(List<UiVertex> stream)
    {
        stream.Clear();
        for (int q = 0; q + 3 < vertices.Count; q += 4)
        {
            stream.Add(vertices[q]);
            stream.Add(vertices[q + 1]);
            stream.Add(vertices[q + 2]);
            stream.Add(vertices[q + 2]);
            stream.Add(vertices[q + 3]);
            stream.Add(vertices[q]);
        }
    }
}
