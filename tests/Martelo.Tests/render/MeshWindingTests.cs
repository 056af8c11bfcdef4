/*
 * Builds each named solid and tests every triangle's winding against the direction from the
 * solid's centre. Solids hands the keys of Builds to the theory, so a new entry there becomes a
 * test case by itself.
 */
using System.Numerics;
using Martelo.Platform;
using Xunit;

namespace Martelo.Tests.Render;

/// <summary>Faces are culled from behind, so a solid's every triangle must wind with its front outwards: one wound
/// inwards shows the solid's far inside through its near side.</summary>
public class MeshWindingTests
{
    public static TheoryData<string> Solids() => new(Builds.Keys);

    private static readonly Dictionary<string, Func<MeshBuilder, MeshBuilder>> Builds = new()
    {
        ["box"] = b => b.Box(Vector3.Zero, new Vector3(1, 2, 3), Color.White),
        ["cylinder"] = b => b.Cylinder(new Vector3(0, -0.5f, 0), 0.5f, 1f, 7, Color.White),
        ["frustum"] = b => b.Cylinder(new Vector3(0, -0.5f, 0), 0.6f, 1f, 6, Color.White, topRadius: 0.3f),
        ["cone"] = b => b.Cylinder(new Vector3(0, -0.5f, 0), 0.5f, 1f, 8, Color.White, topRadius: 0f),
        ["pictured cylinder"] = b => b.Cylinder(new Vector3(0, -0.5f, 0), 0.5f, 1f, 7, Color.White, UvRect.Whole, UvRect.Whole),
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Every_face_of_a_solid_faces_away_from_its_centre(string solid)
    {
        var mesh = Builds[solid](new MeshBuilder()).ToMesh();
        var v = mesh.Vertices;
        // The mean of the vertices lies inside a convex solid, which the outward test relies on; a
        // concave shape could fail it with correct winding.
        var centre = v.Aggregate(Vector3.Zero, (s, p) => s + p) / v.Length;
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            Vector3 a = v[mesh.Indices[i]], b = v[mesh.Indices[i + 1]], c = v[mesh.Indices[i + 2]];
            // With a = (0,0,0), b = (1,0,0), c = (0,1,0) the cross product is (0,0,1): the front
            // is the side from which the corners run counter-clockwise.
            Vector3 front = Vector3.Cross(b - a, c - a), middle = (a + b + c) / 3;
            // The strict comparison also rejects a triangle of no area, whose cross product is
            // zero.
            Assert.True(Vector3.Dot(front, middle - centre) > 0, $"{solid}: triangle {i / 3} faces inwards");
        }
    }
}
