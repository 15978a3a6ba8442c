/*
 * Boots the skinned-mesh showcase headless and checks that the tube keeps deforming and that the
 * hat stays fixed to its bone.
 */
using System.Numerics;
using Grimbolt.Viewer.Showcases;
using Grimbolt.Engine;
using Grimbolt.Testing;

namespace Grimbolt.Desktop.Tests;

public class RigShowcaseTests
{
    [Fact]
    public void The_showcase_registers_by_name_and_runs_headless_with_the_hat_on_the_bending_tube()
    {
        // The scope's log fails the test on any error.
        using var scope = new TestScope();
        var driver = scope.Driver;
        driver.Loop.Boot([typeof(RigShowcase).Assembly], RigShowcase.SceneName);
        var tube = Scenes.FindObjectOfType<SkinnedMeshRenderer>();
        Assert.NotNull(tube);
        driver.Step(2);
        var version = tube.DeformVersion;
        driver.Step(20);

        Assert.True(tube.DeformVersion > version, "the tube should keep bending");
        var hat = Scenes.FindObjectOfType<BoneAttachment>()!;
        // The offset is in the bone's own space, so the bone's matrix takes it to the world point
        // where the hat must sit, within 0.0001 units.
        var onBone = Vector3.Transform(hat.PositionOffset, hat.Bone!.LocalToWorldMatrix);
        Assert.True(Vector3.Distance(onBone, hat.Transform.Position) < 1e-4f, $"hat at {hat.Transform.Position}, bone point {onBone}");
    }
}
