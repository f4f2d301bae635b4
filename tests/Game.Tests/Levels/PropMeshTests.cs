/*
 * Checks the generated prop meshes for winding and triangle count, and the tree and arch
 * collections for variety. Meshes lists each mesh with its triangle budget, and one theory runs
 * over the whole list. The other tests compare instances and names, so they rely on the mesh
 * factories handing out shared objects.
 */
using System.Numerics;
using Trailbound.Engine.Rendering;
using Trailbound.Game.Levels;

namespace Trailbound.Game.Tests.Levels;

/// <summary>The props' meshes: faces turned the way they are lit, and triangle counts a software rasteriser can carry.</summary>
public class PropMeshTests
{
    /// <summary>
    /// Each row is a mesh and the most triangles it may have. A new prop is checked only once it is
    /// added here.
    /// </summary>
    public static IEnumerable<object[]> Meshes()
    {
        foreach (TreeMeshes tree in TreeMeshes.All)
        {
            yield return [tree.Bark, 250];
            yield return [tree.Foliage, 600];
            yield return [tree.FarFoliage, 100];
        }

        foreach (Mesh rock in RockMeshes.All)
        {
            yield return [rock, 400];
        }

        foreach (LandmarkStyle style in new[] { "noon", "dusk", "overcast", "ash" }.Select(LandmarkStyle.For))
        {
            foreach (bool finish in new[] { false, true })
            {
                ArchMeshes arch = ArchMeshes.Get(style, 13.2f, finish);
                yield return [arch.Structure, 3500];
                yield return [arch.Lamps, 200];
            }
        }

        yield return [BridgeMeshes.Get(24f, 13f, rails: true), 2500];
        yield return [MarkerMeshes.FlagPole, 100];
        yield return [MarkerMeshes.FlagCloth, 100];
        yield return [MarkerMeshes.Chevrons(left: true), 150];
        yield return [MarkerMeshes.Chevrons(left: false), 150];
        yield return [MarkerMeshes.Warning, 100];
        yield return [MarkerMeshes.Cone, 200];
        yield return [MarkerMeshes.Sign(2.2f), 100];
        yield return [MarkerMeshes.FencePanel(4f, 1.1f), 150];
    }

    [Theory]
    [MemberData(nameof(Meshes))]
    public void PropMesh_FacesOutwardsWithinItsBudget(Mesh mesh, int budget)
    {
        Assert.InRange(mesh.TriangleCount, 0, budget);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            // The cross product of two edges points to the side from which the triangle's corners
            // run anticlockwise, and its length is twice the area.
            Vector3 face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            // A triangle with almost no area, such as one collapsed at a tip, has no dependable
            // direction and is passed over.
            if (face.LengthSquared() < 1e-12f)
            {
                continue;
            }

            // The sum of the corner normals stands for the lit side. Only the sign of the dot
            // product counts, so it needs no normalising.
            Vector3 lit = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, lit) > 0f, $"{mesh.Name}: triangle {t / 3} is wound against its normals (it would be culled from outside)");
        }
    }

    [Fact]
    public void Trees_ComeInSeveralKinds_AndNeighboursDiffer()
    {
        Assert.True(TreeMeshes.All.Select(t => t.Name).Distinct().Count() >= 6);
        // Consecutive indices must give different trees when no kind is asked for, so that
        // neighbours do not look alike.
        Assert.NotSame(TreeMeshes.For(null, 0, burnt: false), TreeMeshes.For(null, 1, burnt: false));
        Assert.NotSame(TreeMeshes.For("pine", 0, burnt: false), TreeMeshes.For("pine", 2, burnt: false));
        Assert.Equal("palm", TreeMeshes.For("palm", 5, burnt: false).Name);
        Assert.Equal("dead", TreeMeshes.For(null, 0, burnt: true).Name);
    }

    [Fact]
    public void EveryLook_HasItsOwnArch_AndTheFinishNeverLooksLikeTheStart()
    {
        string[] looks = ["noon", "afternoon", "morning", "dusk", "dawn", "night", "overcast", "ash"];
        LandmarkStyle[] styles = [.. looks.Select(LandmarkStyle.For)];

        // Distinct uses the styles' equality, so two looks that shared one style would lower the
        // count below eight.
        Assert.Equal(looks.Length, styles.Distinct().Count());
        foreach (LandmarkStyle style in styles)
        {
            Assert.NotSame(ArchMeshes.Get(style, 13f, finish: false).Structure, ArchMeshes.Get(style, 13f, finish: true).Structure);
            // Asking twice with the same arguments must return the same instance, so repeated
            // arches share one mesh.
            Assert.Same(ArchMeshes.Get(style, 13f, finish: true), ArchMeshes.Get(style, 13f, finish: true));
        }
    }
}
