/*
 * Boots the showcase scene in a `HeadlessDriver` and checks that the tube keeps deforming, the hat
 * follows its bone and no error is logged.
 */
using System.Numerics;
using Grimbolt.Viewer.Demo;
using Grimbolt.Engine;

namespace Grimbolt.Desktop.Tests;

public class RigShowcaseTests
{
    [Fact]
    public void The_showcase_registers_by_name_and_runs_headless_with_the_hat_on_the_bending_tube()
    {
        var errors = new List<string>();
        // Registered before the boot so that errors during loading count too.
        using var sink = Log.AddSink((level, message) => { if (level >= LogLevel.Error) errors.Add(message); });
        var driver = new HeadlessDriver();
        driver.Loop.Boot([typeof(RigShowcase).Assembly], RigShowcase.SceneName);
        var tube = Scenes.FindObjectOfType<SkinnedMeshRenderer>();
        Assert.NotNull(tube);
        driver.Step(2);
        var version = tube.DeformVersion;
        driver.Step(20);

        Assert.Empty(errors);
        Assert.True(tube.DeformVersion > version, "the tube should keep bending");
        var hat = Scenes.FindObjectOfType<BoneAttachment>()!;
        // Recomputes the hat's expected world position from its offset in bone space.
        var onBone = Vector3.Transform(hat.PositionOffset, hat.Bone!.LocalToWorldMatrix);
        Assert.True(Vector3.Distance(onBone, hat.Transform.Position) < 1e-4f, $"hat at {hat.Transform.Position}, bone point {onBone}");
    }
}
