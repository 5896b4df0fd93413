/*
 * Checks that each basic shape MeshBuilder makes is a closed surface with its faces turned
 * outward. A shape is built by name, turned into a mesh, and its positions are read three at a
 * time as triangles. The signed volume gives away inward winding, and the pairing of directed
 * edges gives away holes.
 */
using System.Numerics;
using StuntRidge.Game.Content;

namespace StuntRidge.Game.Tests.Content;

public class MeshBuilderTests
{
    public static TheoryData<string> Parts => new() { "box", "prism", "star", "cylinder", "cone", "sphere", "tube" };

    /// <summary>
    /// The last arm takes any name not listed above it, so a new entry in Parts needs its own arm
    /// here or it will only test the tube again.
    /// </summary>
    private static MeshBuilder Make(string part) => part switch
    {
        "box" => new MeshBuilder().Box(new Vector3(1, 2, 3), new Vector3(2, 1, 4)),
        "prism" => new MeshBuilder().Prism([new(0, 0), new(4, 0), new(4, 2)], Vector3.Zero, 3),
        "star" => new MeshBuilder().StarPrism(Enumerable.Range(0, 10).Select(i =>
            new Vector2(MathF.Cos(i * MathF.PI / 5), MathF.Sin(i * MathF.PI / 5)) * (i % 2 == 0 ? 1f : 0.4f)).ToList(), Vector3.Zero, 0.3f),
        "cylinder" => new MeshBuilder().Cylinder(Vector3.Zero, 1, 2, 8),
        "cone" => new MeshBuilder().Cone(Vector3.Zero, 1, 2, 7),
        "sphere" => new MeshBuilder().Sphere(Vector3.Zero, 1, 8),
        _ => new MeshBuilder().Tube(Vector3.Zero, 1.5f, 1.3f, 6, 12),
    };

    [Theory]
    [MemberData(nameof(Parts))]
    public void Part_IsClosedAndWoundOutward(string part)
    {
        var g = Make(part).ToMesh().Geometry;

        // The divergence theorem: outward winding gives a positive enclosed volume; any face turned
        // inward subtracts twice its share. A closed mesh's edges also pair up exactly.
        double volume = 0;
        // Edges are keyed by position and direction. Neighbouring faces with the same winding run
        // along their shared edge in opposite directions, so (p, q) needs a (q, p). Corners must
        // match exactly, with no tolerance.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (int i = 0; i < g.Positions.Length; i += 3)
        {
            var (a, b, c) = (g.Positions[i], g.Positions[i + 1], g.Positions[i + 2]);
            // Signed volume of the tetrahedron from the origin to this triangle. For a closed mesh
            // the sum does not depend on where the origin lies, so the box placed away from it
            // works too.
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
            foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
                edges[(p, q)] = edges.GetValueOrDefault((p, q)) + 1;
        }
        Assert.True(volume > 0, $"{part}: volume {volume}");
        Assert.All(edges, e => Assert.True(edges.ContainsKey((e.Key.Item2, e.Key.Item1)), $"{part}: open edge {e.Key}"));
    }
}
