/*
 * Measures that a warm frame of engine work allocates nothing on the calling thread. The test
 * builds one scene with UI, an animator, particles, cameras and a skinned rig, then a local
 * function changes each of them and drives their systems directly, without the engine loop. That
 * function runs 120 times to warm up and 120 times between two readings of the allocation counter.
 * A single frame counter, carried across both runs, sets when triggers, restarts and the dialog
 * fall, so the final assertions can expect exact values after 240 frames.
 */
using System.Numerics;
using Grimbolt.Testing;

namespace Grimbolt.Engine.Tests;

public class FrameAllocationTests
{
    [Fact]
    public void Per_frame_model_work_and_draw_enumeration_do_not_allocate_once_warm()
    {
        using var scope = new TestScope();
        var driver = scope.Driver;
        var canvas = new GameObject("UI").AddComponent<Canvas>();
        for (var i = 0; i < 20; i++)
        {
            var image = new GameObject($"i{i}", canvas.Transform).AddComponent<Image>();
            image.RectTransform.AnchoredPosition = new Vector2(i * 10, 0);
        }

        new GameObject("b", canvas.Transform).AddComponent<Image>().AddComponent<Button>();
        new GameObject("l", canvas.Transform).AddComponent<Label>().Text = "123";
        // A masked, grid-laid-out panel with a wrapped label and a child that moves every frame.
        var panel = new GameObject("panel", canvas.Transform).AddComponent<Image>();
        panel.AddComponent<RectMask>();
        panel.AddComponent<GridLayoutGroup>().CellSize = new Vector2(30, 30);
        for (var i = 0; i < 6; i++) new GameObject($"cell{i}", panel.Transform).AddComponent<Image>();
        var wrapped = new GameObject("wrapped", canvas.Transform).AddComponent<Label>();
        wrapped.Text = "a few words that wrap over several lines";
        wrapped.WordWrap = true;
        // The first cell, cell0, so the moving child sits inside both the mask and the grid.
        var mover = panel.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!;
        // A coin counter that counts every frame, as while pulling, and a dialog that opens, flies in and closes.
        var counter = new GameObject("coins", canvas.Transform).AddComponent<Label>();
        counter.WordWrap = true;
        var dialog = new GameObject("dialog", canvas.Transform);
        var dialogGroup = dialog.AddComponent<CanvasGroup>();
        dialog.AddComponent<Image>();
        new GameObject("title", dialog.Transform).AddComponent<Label>().Text = "CLEAR!";
        var reward = new GameObject("reward", dialog.Transform).AddComponent<Label>();
        new GameObject("next", dialog.Transform).AddComponent<Image>().AddComponent<Button>();
        // Starting closed makes the first toggle, at frame 40, an opening one.
        dialog.SetActive(false);
        var opened = 0;

        var controller = new AnimatorController().AddInteger("IdleType").AddTrigger("Wave");
        var layer = controller.AddLayer("Base");
        // Every curve kind, and a cross-fade into the next loop that starts each time the clip ends.
        layer.AddState("Idle", new AnimationClip("Idle", true,
            [
                new TransformCurve("", CurveProperty.LocalEulerAngles, CurveInterpolation.Smooth, new Keyframe(0, Vector3.Zero), new Keyframe(0.5f, new Vector3(0, 30, 0)), new Keyframe(1, Vector3.Zero)),
                new RotationCurve("Head", CurveInterpolation.Linear, new QuaternionKeyframe(0, Quaternion.Identity), new QuaternionKeyframe(1, Quaternion.CreateFromYawPitchRoll(1, 0, 0))),
                new ColorCurve("Head", CurveInterpolation.Smooth, new ColorKeyframe(0, Color.White), new ColorKeyframe(0.5f, Color.Red), new ColorKeyframe(1, Color.White)),
                new BlendShapeCurve("Head", 0, CurveInterpolation.Linear, new FloatKeyframe(0, 0), new FloatKeyframe(1, 100)),
            ]))
            .AddTransition(new AnimatorTransition("Idle", 1f, [new AnimatorCondition("IdleType", ConditionMode.Equals, 0)], duration: 0.25f))
            .AddTransition(new AnimatorTransition("Wave", null, [new AnimatorCondition("Wave", ConditionMode.If)], duration: 0.1f));
        layer.AddState("Wave", null).OnEnd("Idle", 0.1f);
        var animator = new GameObject("skin").AddComponent<Animator>();
        // The name has to stay "Head": the rotation, colour and blend shape curves above address
        // their target by that path.
        var head = new GameObject("Head", animator.Transform).AddComponent<MeshRenderer>();
        var cube = MeshFactory.Box(1, 1, 1);
        // The shape needs one entry per vertex, and being the only one it is index 0, which the
        // blend shape curve names.
        head.Mesh = cube.WithBlendShape(new BlendShape("Swell", new Vector3[cube.VertexCount]));
        animator.Controller = controller;

        var particles = new GameObject("fx").AddComponent<ParticleSystem>();
        particles.EmissionRate = 200;
        particles.Bursts = [new ParticleBurst(0.5f, 30)];
        particles.MaxParticles = 300;

        var brain = new GameObject("cam").AddComponent<CameraBrain>();
        new GameObject("v1").AddComponent<VirtualCamera>();
        var v2 = new GameObject("v2").AddComponent<VirtualCamera>();
        new GameObject("r").AddComponent<MeshRenderer>().Mesh = MeshFactory.Cone(1, 1);

        // A bending two-bone tube with a hat on its tip, re-skinned into preallocated buffers each frame.
        var rig = new GameObject("rig");
        var upper = new GameObject("upper", rig.Transform).Transform;
        var lower = new GameObject("lower", upper).Transform;
        lower.LocalPosition = new Vector3(0, 1, 0);
        var skinned = new GameObject("tube", rig.Transform).AddComponent<SkinnedMeshRenderer>();
        var tube = MeshFactory.Combine([new MeshPart(MeshFactory.Capsule(0.3f, 2f, 8, 2, 4), Matrix4x4.CreateTranslation(0, 1, 0))]);
        var weights = new BoneWeight[tube.VertexCount];
        // Indices 0 and 1 mean upper and lower. The blend amount is 0 at y 0.5, 0.5 at y 1 where
        // the lower bone sits, and 1 at y 1.5, so the bend spreads around the joint.
        for (var i = 0; i < weights.Length; i++) weights[i] = BoneWeight.Blend(0, 1, tube.Positions[i].Y - 0.5f);
        // Bind poses are taken here, before any frame bends the lower bone. The bone order must
        // match both the weight indices and the SetBones call below.
        skinned.Mesh = tube.WithSkin(new MeshSkin(weights, MeshSkin.BindPosesOf(skinned.Transform, [upper, lower])));
        skinned.SetBones([upper, lower]);
        var hat = new GameObject("hat").AddComponent<BoneAttachment>();
        hat.Bone = lower;
        // Both buffers are sized to the mesh once, outside the frame function, so deforming into
        // them adds no allocation of its own.
        var skinnedPositions = new Vector3[tube.VertexCount];
        var skinnedNormals = new Vector3[tube.VertexCount];
        var frame = 0;
        var faded = false;

        void Frame()
        {
            // The frame counter is still the previous frame's here, as it is raised further down;
            // the angle runs from 10 to 39 degrees and then jumps back.
            lower.LocalEulerAngles = new Vector3(0, 0, 10 + frame % 30);
            hat.Follow();
            skinned.RefreshSkin();
            skinned.Deform(skinnedPositions, skinnedNormals);
            // Flipping between 10 and 20 while v1 keeps its priority gives the brain a changed
            // ranking to evaluate each frame.
            v2.Priority = v2.Priority == 10 ? 20 : 10;
            // Fires at frames 50 and 100 while warming up, and at 150 and 200 while measured.
            if (++frame % 50 == 0) animator.SetTrigger("Wave");
            // Effects restart mid-pull as progress crosses a step.
            if (frame % 30 == 0)
            {
                particles.Stop();
                particles.Play();
            }

            // Alternates between 5 and 0, so the position really changes on every call and layout
            // work cannot be skipped as unchanged.
            mover.AnchoredPosition = new Vector2(mover.AnchoredPosition.X == 0 ? 5 : 0, 0);
            _ = wrapped.GetLines();
            // Formatting goes through SetText because assigning an interpolated string to Text
            // would create a new string each frame and show up in the measurement.
            counter.SetText($"{1280 + frame * 7:N0}");
            _ = counter.GetLines();
            if (frame % 40 == 0)
            {
                // Toggles at each multiple of 40: it opens at frames 40, 120 and 200 and closes at
                // 80, 160 and 240.
                dialog.SetActive(!dialog.ActiveSelf);
                if (dialog.ActiveSelf) reward.SetText($"+{++opened * 100}");
            }

            if (dialog.ActiveSelf)
            {
                // On the opening frame the remainder is 0, so scale and alpha both start at 0;
                // alpha is full after 5 frames and scale after 10.
                dialog.Transform.LocalScale = new Vector3(MathF.Min(1f, frame % 40 / 10f));
                dialogGroup.Alpha = MathF.Min(1f, frame % 40 / 5f);
                _ = reward.GetLines();
            }

            animator.Advance(1 / 60f);
            faded |= animator.IsInTransition();
            particles.Simulate(1 / 60f);
            brain.Evaluate(1 / 60f);
            UiSystem.Current.RebuildDrawList();
            _ = UiInput.IsPointerOverBlockingUi;
            var registry = RenderRegistry.Current;
            // These loops index instead of using foreach, since enumerating a list through an
            // interface can allocate an enumerator.
            for (var i = 0; i < registry.Renderers.Count; i++) _ = registry.Renderers[i].EffectiveColor;
            for (var i = 0; i < registry.ParticleSystems.Count; i++) _ = registry.ParticleSystems[i].Particles.Length;
            var draw = UiSystem.Current.DrawList;
            for (var i = 0; i < draw.Count; i++) _ = draw[i].Color;
        }

        // Lets the engine loop run the components' start-up work before frames are driven by hand.
        driver.Step(5);
        // The warm-up passes through dialog openings and a closing, two waves and several particle
        // restarts, so buffers and caches those paths need exist before measuring.
        for (var i = 0; i < 120; i++) Frame();
        // The counter covers the current thread only, so tests running in parallel on other
        // threads do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The counter shows and lays out what it was last given; the dialog opened three times, twice while measured.
        Assert.Equal("2,960", counter.Text);
        // Five characters, each half the font size wide, give 2.5 times the font size.
        Assert.Equal(counter.Text.Length * 0.5f * counter.FontSize, counter.GetLines()[0].Width);
        Assert.Equal("+300", reward.Text);
        // 22 is the 20 images, the button's image and the "123" label; 8 is the panel, its 6 cells
        // and the wrapped label; 1 is the counter. Frame 240 has just closed the dialog, so its
        // term is 0.
        Assert.Equal(22 + 8 + 1 + (dialog.ActiveSelf ? 5 : 0), UiSystem.Current.DrawList.Count);
        Assert.True(wrapped.GetLines().Count > 1);
        // The six cells are clipped by the panel's mask; the panel's own image is not.
        Assert.Equal(6, UiSystem.Current.DrawList.Count(d => d.Clipped));
        Assert.True(particles.ParticleCount > 100);
        Assert.True(faded);
    }
}
