using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// The special level's pulled object: a line of cages under the water in front of the pier, one per pet in
/// pet order, each a little deeper than the one before and hooked at the top of its line. The level shows
/// the offered pet's cage alone; a full pull lifts it clear of the water.
/// </summary>
internal static class CageLine
{
    /// <summary>How high the top of a freed cage's line hangs above the pier's boards: the cage clear of the water below it.</summary>
    public const float FreedHeight = 1.4f;

    /// <summary>The depth of the first cage's line top below its freed height, and how much deeper each next one hangs.</summary>
    public const float FirstDepth = 2f;
    public const float DepthStep = 0.4f;

    [Template(SpecialLevelGameManager.SwordTemplate)]
    private static void Build(GameObject root)
    {
        root.Transform.LocalPosition = StageLayout.CatchAnchor with { Y = FreedHeight };
        var line = new GameObject("Line", root.Transform);
        var sword = line.AddComponent<Sword>();
        // No easing: the cage leaves the result view at once, the freed pet takes its place on the stage.
        sword.FallDownEasing = Ease.Unset;
        sword.SwordObject = line.Transform;

        var cages = new Transform[PetMaster.PetMax];
        for (var i = 0; i < cages.Length; i++)
        {
            var type = (PetType)i;
            var cage = ModelKit.Node(line.Transform, $"Cage {type.ToStringFast()}", new Vector3(0f, -(FirstDepth + DepthStep * i), 0f), new Vector3(0f, 160f, 0f));
            ModelKit.Node(cage, "Hook Target", Vector3.Zero, tag: TagName.HookTarget);
            cage.GameObject.SetActive(false);
            cages[i] = cage;
        }

        var loader = root.AddComponent<SpecialLevelSwordLoader>();
        loader.Sword = sword;
        loader.Cages = cages;
    }
}
