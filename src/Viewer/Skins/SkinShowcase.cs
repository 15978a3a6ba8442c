using System.Numerics;
using Grimbolt.Engine;
using Grimbolt.Viewer.Showcases;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt.Viewer.Skins;

/// <summary>
/// "Showcase-Skins" lines up the nine skins in their idle; "Showcase-Skins:STATE" plays STATE on all of them
/// ("Fishing" held half wound); "Showcase-Skin:TYPE" (or "Showcase-Skin:TYPE:STATE") shows one skin whole,
/// "Showcase-Skin:TYPE:STATE@50" holds STATE at half its length (also @0, @25, @75, @100),
/// "Showcase-Skin:TYPE:Tired" sweats with the "!" shown, "Showcase-Skin:TYPE:Swell" flexes with the arms fully swollen, "Showcase-SkinIcon:TYPE" its head and shoulders on a plain backdrop, the framing of the shop icons.
/// </summary>
internal static class SkinShowcase
{
    public const string SceneName = "Showcase-Skins";
    public const string CloseUpScene = "Showcase-Skin";
    public const string IconScene = "Showcase-SkinIcon";

    /// <summary>The icon shots' backdrop, keyed out to transparency when the icons are cut.</summary>
    public static readonly Color IconBackdrop = new(0f, 1f, 0f);

    private static readonly string[] States = ["Idle", "Idle_Fishing", "Fishing", "Slip", "RiseUp", "Victory", "Victory_001", "Victory_002", "SkinSelect"];

    [StartupHook(StartupPhase.BeforeFirstScene)]
    private static void Register()
    {
        Scenes.Register(SceneName, _ => Lineup("Idle", 0f));
        foreach (var state in States)
        {
            var s = state;
            Scenes.Register($"{SceneName}:{s}", _ => Lineup(s, 0f));
        }

        foreach (var type in Enum.GetValues<SkinType>())
        {
            var t = type;
            Scenes.Register($"{CloseUpScene}:{t.ToStringFast()}", _ => CloseUp(t, "Idle", full: true));
            Scenes.Register($"{CloseUpScene}:{t.ToStringFast()}:Tired", _ => CloseUp(t, "Idle", full: true, tired: true));
            Scenes.Register($"{CloseUpScene}:{t.ToStringFast()}:Swell", _ => CloseUp(t, "Victory_001", full: true, hold: 0.25f, swell: 100f));
            Scenes.Register($"{IconScene}:{t.ToStringFast()}", _ => CloseUp(t, "SkinSelect", full: false, hold: 0f));
            foreach (var state in States)
            {
                var s = state;
                Scenes.Register($"{CloseUpScene}:{t.ToStringFast()}:{s}", _ => CloseUp(t, s, full: true));
                foreach (var percent in (ReadOnlySpan<int>)[0, 25, 50, 75, 100])
                {
                    var at = percent / 100f;
                    Scenes.Register($"{CloseUpScene}:{t.ToStringFast()}:{s}@{percent}", _ => CloseUp(t, s, full: true, hold: at));
                }
            }
        }
    }

    private static void Lineup(string state, float time)
    {
        ShowcaseKit.Stage(new Vector3(0f, 6.4f, -8.2f), new Vector3(0f, 0.9f, 2.1f), 44f, ShowcaseKit.Sky);
        ShowcaseKit.Prop("Ground", MeshFactory.Cylinder(9f, 0.2f, 48), new Vector3(0, -0.1f, 1f), new Color(0.55f, 0.88f, 0.62f));
        var types = Enum.GetValues<SkinType>();
        for (var i = 0; i < types.Length; i++)
        {
            var row = i / 3;
            var column = i % 3 - 1;
            var holder = new GameObject($"Stand {types[i].ToStringFast()}");
            holder.Transform.Position = new Vector3(column * 1.5f, 0f, row * 2.1f);
            holder.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, 180f + column * -8f, 0));
            Show(types[i], holder.Transform, state, time);
        }
    }

    private static void CloseUp(SkinType type, string state, bool full, float? hold = null, float swell = 0f, bool tired = false)
    {
        if (full)
        {
            ShowcaseKit.Stage(new Vector3(-0.9f, 1.7f, -4.6f), new Vector3(0f, 1.0f, 0f), 34f, ShowcaseKit.Sky);
            ShowcaseKit.Prop("Ground", MeshFactory.Cylinder(4f, 0.2f, 48), new Vector3(0, -0.1f, 0f), new Color(0.55f, 0.88f, 0.62f));
        }
        else
        {
            ShowcaseKit.Stage(new Vector3(-0.42f, 1.72f, -2.55f), new Vector3(0f, 1.5f, 0f), 36f, IconBackdrop);
        }

        var holder = new GameObject("Stand");
        holder.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, 165f, 0));
        var skin = Show(type, holder.Transform, state, hold ?? 0.1f, hold.HasValue);
        var body = skin?.GameObject.FindByName(CharacterBones.BodyRenderer)?.GetComponent<SkinnedMeshRenderer>();
        body?.SetBlendShapeWeight(0, swell);
        if (tired && skin is not null)
        {
            // What the player's effects do when stamina is nearly spent: flushed skin, sweat, the "!" by the head.
            body?.SetColor(MaterialPropertyBlock.BaseColorId, new Color(1f, 0.62f, 0.58f));
            skin.GameObject.FindWithTag(CharacterBones.SweatTag)?.GetComponent<ParticleSystem>()?.Play();
            if (skin.GameObject.FindByName(CharacterBones.ExclamationMark) is { } mark)
            {
                mark.SetActive(true);
                mark.Transform.Rotation = Camera.Main!.Transform.Rotation;
            }
        }
    }

    /// <summary>Plays <paramref name="state"/> from <paramref name="time"/> (normalized); held there when <paramref name="hold"/>, as the pull holds "Fishing".</summary>
    private static Skin? Show(SkinType type, Transform parent, string state, float time, bool hold = false)
    {
        var skin = SkinManager.Load(type, parent);
        if (skin?.GetComponent<Animator>() is not { } animator) return skin;
        // The fishing idle is what the idle turns into for the fishing behaviour.
        animator.SetInteger("IdleType", state == "Idle_Fishing" ? 1 : 0);
        if (state == "Fishing" && !hold) (time, hold) = (0.5f, true);
        animator.Play(state, 0, time);
        if (hold) animator.Speed = 0f;
        return skin;
    }
}
