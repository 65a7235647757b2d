using System.Diagnostics;
using System.Numerics;
using Cabbie.Desktop.Rendering;
using Cabbie.Platform;

namespace Cabbie.Bench;

/// <summary>The CPU side of merging the moving parts for the chase camera, without a window: a frame's worth of
/// parts like the bot run's (136 shapes: car bodies and wheels, people's limbs and heads, at both details, turned
/// and placed ahead of the eye) merged into one mesh as the moving batch does, three ways taken in turn within
/// each round so that the machine's load falls on all alike: the triangles facing away left out ("facing"), every
/// triangle kept by the same code ("all"), and the whole shapes as the static batch adds them ("whole").
/// Reports microseconds a round and the corners and indices the driver is handed.</summary>
public sealed class MovingMergeBench : IBenchCase
{
    private const int Rounds = 3000;

    public string Name => "moving-merge";
    public string Description => "merging a frame's moving parts (136 shapes) for the chase camera on the CPU: facing filter on, off, and the whole shapes";

    public IReadOnlyList<(string Key, object Value)> Run()
    {
        var parts = Parts();
        var eye = new Vector3(0f, 4f, -8f);
        var ways = new (string Name, Viewer Viewer, bool Whole)[] { ("facing", Viewer.At(eye), false), ("all", Viewer.Anywhere, false), ("whole", Viewer.Anywhere, true) };
        var mesh = new MeshData(MeshData.MaxVertices, 6 * MeshData.MaxVertices, ShapeGeometry.MostCorners);
        var times = ways.Select(_ => new List<double>(Rounds)).ToArray();
        var counts = new (int Corners, int Indices)[ways.Length];
        for (int round = 0; round < Rounds; round++)
        {
            for (int w = 0; w < ways.Length; w++)
            {
                long start = Stopwatch.GetTimestamp();
                foreach (var (shape, world) in parts)
                {
                    if (ways[w].Whole)
                    {
                        var bounds = Bounds.Empty;
                        mesh.AddShape(shape, world, (120, 130, 140, 255), ref bounds);
                    }
                    else mesh.AddShapeFacing(shape, world, (120, 130, 140, 255), ways[w].Viewer);
                }
                times[w].Add((Stopwatch.GetTimestamp() - start) * 1e6 / Stopwatch.Frequency);
                counts[w] = (mesh.VertexCount, mesh.IndexCount);
                mesh.Clear();
            }
        }
        var fields = new List<(string Key, object Value)>();
        for (int w = 0; w < ways.Length; w++)
        {
            times[w].Sort();
            fields.Add(($"{ways[w].Name}_us_median", Math.Round(times[w][Rounds / 2], 1)));
            fields.Add(($"{ways[w].Name}_corners", counts[w].Corners));
            fields.Add(($"{ways[w].Name}_indices", counts[w].Indices));
        }
        return fields;
    }

    /// <summary>The parts, placed from one seed: what a street with a few cars and people hands the merge.</summary>
    private static List<(ShapeMesh Shape, Matrix4x4 World)> Parts()
    {
        var random = new Random(7);
        var list = new List<(ShapeMesh, Matrix4x4)>();
        void Add(int count, MeshShape kind, ShapeDetail detail, Vector3 scale)
        {
            for (int i = 0; i < count; i++)
            {
                var at = new Vector3(random.NextSingle() * 40f - 20f, random.NextSingle() * 2f, 4f + random.NextSingle() * 60f);
                var turn = MathX.Euler(random.NextSingle() * 30f - 15f, random.NextSingle() * 360f, random.NextSingle() * 30f - 15f);
                list.Add((ShapeGeometry.For(kind, detail), Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(at)));
            }
        }
        Add(34, MeshShape.Box, ShapeDetail.Fine, new Vector3(1.8f, 0.6f, 4f));
        Add(22, MeshShape.Cylinder, ShapeDetail.Coarse, new Vector3(0.6f, 0.25f, 0.6f));
        Add(10, MeshShape.Cylinder, ShapeDetail.Fine, new Vector3(0.6f, 0.25f, 0.6f));
        Add(28, MeshShape.Sphere, ShapeDetail.Coarse, new Vector3(0.25f));
        Add(8, MeshShape.Sphere, ShapeDetail.Fine, new Vector3(0.25f));
        Add(30, MeshShape.Capsule, ShapeDetail.Coarse, new Vector3(0.12f, 0.3f, 0.12f));
        Add(4, MeshShape.Cone, ShapeDetail.Fine, new Vector3(0.3f, 0.4f, 0.3f));
        return list;
    }
}
