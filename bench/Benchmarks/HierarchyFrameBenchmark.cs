using System.Numerics;
using BenchmarkDotNet.Attributes;
using Grimbolt.Engine;

namespace Grimbolt.Benchmarks;

/// <summary>
/// A frame of 1,000 objects in chains 32 deep (as rigs and nested props are): each frame 50 locals
/// change, spread over every depth, then every object's world position is read, as a renderer and a
/// rig do. A steady frame must not allocate.
/// </summary>
[MemoryDiagnoser]
public class HierarchyFrameBenchmark
{
    private const int Objects = 1000;
    private const int Depth = 32;
    private const int ChangedPerFrame = 50;

    private HeadlessDriver _driver = null!;
    private readonly Transform[] _transforms = new Transform[Objects];
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _driver = new HeadlessDriver();
        Transform? parent = null;
        for (var i = 0; i < Objects; i++)
        {
            if (i % Depth == 0) parent = null;
            var go = new GameObject($"node {i}", parent);
            go.Transform.LocalPosition = new Vector3(0.1f, 0.5f, 0.05f * (i % 7));
            go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f * i);
            _transforms[i] = go.Transform;
            parent = go.Transform;
        }

        _driver.Step(5);
    }

    [Benchmark]
    public float Frame()
    {
        _frame++;
        // A stride coprime with the chain length walks the changes through every depth over the frames.
        for (var k = 0; k < ChangedPerFrame; k++)
        {
            var t = _transforms[(_frame * 7 + k * (Objects / ChangedPerFrame + 1)) % Objects];
            t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.001f * _frame);
        }

        _driver.Step();
        var sum = 0f;
        for (var i = 0; i < Objects; i++) sum += _transforms[i].Position.X;
        return sum;
    }
}
