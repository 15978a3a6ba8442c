using System.Numerics;
using BenchmarkDotNet.Attributes;
using Grimbolt.Engine;

namespace Grimbolt.Benchmarks;

/// <summary>
/// CPU skinning of a character-sized body: a 16-bone chain and a tube of about 4,600 vertices, every
/// vertex blended between two bones, with blend shape 0 swelling it first. This is what the desktop
/// renderer runs per moving character per frame before one upload; at 60 fps the frame has 16.7 ms.
/// </summary>
[MemoryDiagnoser]
public class SkinningBenchmark
{
    private const int Bones = 16;
    private HeadlessDriver _driver = null!;
    private SkinnedMeshRenderer _renderer = null!;
    private Transform[] _bones = [];
    private Vector3[] _positions = [];
    private Vector3[] _normals = [];
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _driver = new HeadlessDriver();
        var root = new GameObject("rig");
        _bones = new Transform[Bones];
        var parent = root.Transform;
        for (var i = 0; i < Bones; i++)
        {
            _bones[i] = new GameObject($"bone {i}", parent).Transform;
            _bones[i].LocalPosition = new Vector3(0, i == 0 ? 0 : 1, 0);
            parent = _bones[i];
        }

        var tube = MeshFactory.Combine([new MeshPart(MeshFactory.Capsule(0.4f, Bones, 32, 8, Bones * 8), Matrix4x4.CreateTranslation(0, Bones / 2f, 0))]);
        var weights = new BoneWeight[tube.VertexCount];
        var swell = new Vector3[tube.VertexCount];
        for (var v = 0; v < weights.Length; v++)
        {
            var y = Math.Clamp(tube.Positions[v].Y, 0, Bones - 1.001f);
            weights[v] = BoneWeight.Blend((int)y, Math.Min(Bones - 1, (int)y + 1), y - MathF.Floor(y));
            swell[v] = new Vector3(tube.Positions[v].X, 0, tube.Positions[v].Z) * 0.2f;
        }

        var body = new GameObject("body", root.Transform);
        _renderer = body.AddComponent<SkinnedMeshRenderer>();
        _renderer.Mesh = tube.WithBlendShape(new BlendShape("swell", swell)).WithSkin(new MeshSkin(weights, MeshSkin.BindPosesOf(body.Transform, _bones)));
        _renderer.SetBones(_bones);
        _renderer.SetBlendShapeWeight(0, 40);
        _positions = new Vector3[tube.VertexCount];
        _normals = new Vector3[tube.VertexCount];
    }

    [Benchmark]
    public int PoseRefreshAndSkin()
    {
        _frame++;
        for (var i = 1; i < _bones.Length; i++) _bones[i].LocalEulerAngles = new Vector3(0, 0, 8 + _frame % 10);
        _renderer.RefreshSkin();
        _renderer.Deform(_positions, _normals);
        return _renderer.DeformVersion;
    }

    public int VertexCount => _positions.Length;
}
