/*
 * Checks the geometry MeshBuilder produces: which way triangles face, the size and triangle count
 * of a bevelled box, and when vertex colours are kept. Shapes are added to a builder, ToMesh turns
 * them into a Mesh, and the tests read its arrays. The facing test runs a box and a tube through
 * several transforms and passes each mesh to AssertOutwards.
 */
using System.Numerics;
using Trailbound.Engine.Rendering;

namespace Trailbound.Engine.Tests;

public class MeshBuilderTests
{
    /// <summary>
    /// A scale of -1 on one axis reverses handedness, so triangles carried through the mirrored
    /// frame with unchanged index order would face inwards.
    /// </summary>
    public static IEnumerable<object[]> Frames =>
    [
        ["plain", Matrix4x4.Identity],
        ["turned and moved", Matrix4x4.CreateFromYawPitchRoll(0.4f, -0.3f, 1.1f) * Matrix4x4.CreateTranslation(2f, 1f, -3f)],
        ["mirrored", Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(2f, 1f, -3f)],
    ];

    [Theory]
    [MemberData(nameof(Frames))]
    public void ClosedShapes_FaceOutwardsInAnyFrame(string frame, Matrix4x4 transform)
    {
        var builder = new MeshBuilder { Transform = transform };
        builder.Box(new Vector3(1f, 0.5f, 2f), bevel: 0.1f);
        // Both shapes are centred on the local origin, so the transformed origin lies inside them
        // and can serve as the reference point.
        AssertOutwards(builder.ToMesh(frame + " box"), Vector3.Transform(Vector3.Zero, transform));

        builder = new MeshBuilder { Transform = transform };
        builder.Tube(new Vector3(0f, -1f, 0f), new Vector3(0f, 1f, 0f), 0.3f, sides: 7);
        AssertOutwards(builder.ToMesh(frame + " tube"), Vector3.Transform(Vector3.Zero, transform));
    }

    [Fact]
    public void BevelledBox_KeepsItsSizeAndClosesEveryEdge()
    {
        var builder = new MeshBuilder();
        builder.Box(new Vector3(1f, 0.5f, 2f), bevel: 0.1f);
        Mesh box = builder.ToMesh("box");

        // The bevel is cut out of the box, not added to it, so the bounds stay at half of 1, 0.5
        // and 2.
        Assert.Equal(new Vector3(-0.5f, -0.25f, -1f), box.Bounds.Min);
        Assert.Equal(new Vector3(0.5f, 0.25f, 1f), box.Bounds.Max);
        // Six faces, twelve edge strips (two triangles each) and eight corner triangles.
        Assert.Equal(6 * 2 + 12 * 2 + 8, box.TriangleCount);
        Assert.Null(box.Colors);
    }

    [Fact]
    public void VertexColours_AreKeptOnlyWhenSomeVertexIsTinted()
    {
        var builder = new MeshBuilder();
        builder.Box(Vector3.One);
        // The first box is already in the builder untinted, so its vertices must come out white
        // once a later one brings in colours.
        builder.Color = new Core.Color32(40, 40, 40, 255);
        builder.Box(Vector3.One * 0.5f);

        Mesh mesh = builder.ToMesh("two boxes");

        Assert.NotNull(mesh.Colors);
        Assert.Equal(Core.Color32.White, mesh.Colors![0]);
        Assert.Equal(new Core.Color32(40, 40, 40, 255), mesh.Colors[^1]);
    }

    /// <summary>
    /// Valid only for shapes that are convex around the centre. A triangle without area has a zero
    /// cross product and fails too, since both comparisons are strict.
    /// </summary>
    private static void AssertOutwards(Mesh mesh, Vector3 centre)
    {
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Indices[t]], b = mesh.Vertices[mesh.Indices[t + 1]], c = mesh.Vertices[mesh.Indices[t + 2]];
            Vector3 face = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f - centre) > 0f, $"{mesh.Name}: triangle {t / 3} faces inwards");
            Assert.True(Vector3.Dot(face, mesh.Normals[mesh.Indices[t]]) > 0f, $"{mesh.Name}: triangle {t / 3} disagrees with its normal");
        }
    }
}
