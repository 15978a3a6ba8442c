/*
 * Turns a rig's transform hierarchy into a fixed set of named bones that BipedIK can pose. Detect
 * walks the tree once through Collect, which keys each recognised name by kind and side using
 * Classify, then fills the properties from that table. Limbs, pelvis, neck and head are matched by
 * name, while the spine is found by climbing parents, so spine bones may have any name. A missing
 * required bone or a broken spine chain throws, so a returned instance has its required bones set.
 * BipedIK.Setup then takes the flat list from All to save and restore the pose.
 */
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// The bones of a humanoid rig that the full-body solver poses, found by their names under the rig's root
/// ("Hips", "Spine", "UpperArm.L", "LowerLeg.R"...; "Pelvis", "Thigh", "Calf", "Forearm", "Clavicle" and
/// "Left"/"Right" prefixes are understood too). The spine chain is every bone between the pelvis and the
/// neck (or head), the legs hang below the pelvis.
/// </summary>
public sealed class BipedReferences
{
    /// <summary>
    /// None marks a name that matches no wanted bone; Collect leaves it out of the table but still
    /// searches below it.
    /// </summary>
    private enum Kind { None, Pelvis, Neck, Head, Shoulder, UpperArm, LowerArm, Hand, UpperLeg, LowerLeg, Foot }

    private enum Side { None, Left, Right }

    /// <summary>
    /// Private so that instances come from Detect, whose initializer replaces the null!
    /// placeholders before a caller sees the object.
    /// </summary>
    private BipedReferences(Transform root) => Root = root;

    public Transform Root { get; }
    public Transform Pelvis { get; private set; } = null!;
    /// <summary>From the pelvis up: the bones a lean bends.</summary>
    public Transform[] Spine { get; private set; } = [];
    /// <summary>
    /// Null when the rig has no neck bone; the spine walk then starts from the head's parent, and
    /// All leaves the neck out.
    /// </summary>
    public Transform? Neck { get; private set; }
    public Transform Head { get; private set; } = null!;
    /// <summary>
    /// Optional, like its right twin: the solver measures shoulder positions at the upper arms, so
    /// this bone matters only to the list from All.
    /// </summary>
    public Transform? LeftShoulder { get; private set; }
    public Transform LeftUpperArm { get; private set; } = null!;
    public Transform LeftForearm { get; private set; } = null!;
    public Transform LeftHand { get; private set; } = null!;
    public Transform? RightShoulder { get; private set; }
    public Transform RightUpperArm { get; private set; } = null!;
    public Transform RightForearm { get; private set; } = null!;
    public Transform RightHand { get; private set; } = null!;
    public Transform LeftThigh { get; private set; } = null!;
    public Transform LeftCalf { get; private set; } = null!;
    public Transform LeftFoot { get; private set; } = null!;
    public Transform RightThigh { get; private set; } = null!;
    public Transform RightCalf { get; private set; } = null!;
    public Transform RightFoot { get; private set; } = null!;

    /// <summary>Finds the bones below <paramref name="root"/>; throws naming the first bone it could not find.</summary>
    public static BipedReferences Detect(Transform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var found = new Dictionary<(Kind, Side), Transform>();
        Collect(root, found);
        // Initializers run in written order, which decides the bone named in the exception when
        // several are missing. Neck and shoulders use GetValueOrDefault and so become null instead
        // of throwing.
        var refs = new BipedReferences(root)
        {
            Pelvis = Required(found, Kind.Pelvis, Side.None, root),
            Head = Required(found, Kind.Head, Side.None, root),
            Neck = found.GetValueOrDefault((Kind.Neck, Side.None)),
            LeftShoulder = found.GetValueOrDefault((Kind.Shoulder, Side.Left)),
            LeftUpperArm = Required(found, Kind.UpperArm, Side.Left, root),
            LeftForearm = Required(found, Kind.LowerArm, Side.Left, root),
            LeftHand = Required(found, Kind.Hand, Side.Left, root),
            RightShoulder = found.GetValueOrDefault((Kind.Shoulder, Side.Right)),
            RightUpperArm = Required(found, Kind.UpperArm, Side.Right, root),
            RightForearm = Required(found, Kind.LowerArm, Side.Right, root),
            RightHand = Required(found, Kind.Hand, Side.Right, root),
            LeftThigh = Required(found, Kind.UpperLeg, Side.Left, root),
            LeftCalf = Required(found, Kind.LowerLeg, Side.Left, root),
            LeftFoot = Required(found, Kind.Foot, Side.Left, root),
            RightThigh = Required(found, Kind.UpperLeg, Side.Right, root),
            RightCalf = Required(found, Kind.LowerLeg, Side.Right, root),
            RightFoot = Required(found, Kind.Foot, Side.Right, root),
        };

        var spine = new List<Transform>();
        // Climbs from the neck or head and inserts at the front, giving pelvis-up order: for Hips
        // > Spine > Chest > Neck it adds Chest, then Spine, and stops at Hips with [Spine, Chest].
        // BipedIK.Lean needs this order, as it pivots on the first element.
        for (var t = (refs.Neck ?? refs.Head).Parent; t is not null && t != refs.Pelvis; t = t.Parent) spine.Insert(0, t);
        // The list is empty when the neck or head sits directly on the pelvis. If the pelvis is
        // not an ancestor, the climb runs out at a null parent, so the first bone's parent is not
        // the pelvis.
        if (spine.Count == 0 || spine[0].Parent != refs.Pelvis)
        {
            throw new InvalidOperationException($"The rig under '{root.GameObject.Name}' has no spine between its pelvis and its head.");
        }

        refs.Spine = [.. spine];
        return refs;
    }

    /// <summary>Every bone the solver may turn, pelvis first.</summary>
    internal Transform[] All()
    {
        // The pelvis must stay at index 0, because BipedIK saves and restores the local position
        // of that element. With two spine bones the list holds 16 entries, or 19 when the neck and
        // both shoulders exist.
        var list = new List<Transform> { Pelvis };
        list.AddRange(Spine);
        if (Neck is not null) list.Add(Neck);
        list.Add(Head);
        if (LeftShoulder is not null) list.Add(LeftShoulder);
        list.AddRange([LeftUpperArm, LeftForearm, LeftHand]);
        if (RightShoulder is not null) list.Add(RightShoulder);
        list.AddRange([RightUpperArm, RightForearm, RightHand, LeftThigh, LeftCalf, LeftFoot, RightThigh, RightCalf, RightFoot]);
        return [.. list];
    }

    /// <summary>
    /// Depth first, parent before children; the root's own name is never tested.
    /// </summary>
    private static void Collect(Transform node, Dictionary<(Kind, Side), Transform> found)
    {
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            var key = Classify(child.GameObject.Name);
            // TryAdd keeps the first match, so a later bone with the same kind and side is
            // ignored.
            if (key.Kind != Kind.None) found.TryAdd(key, child);
            Collect(child, found);
        }
    }

    /// <summary>
    /// Strips one side marker, then matches what is left: "UpperArm.L" and "LeftUpperArm" both end
    /// as "upperarm" on the left. Case does not matter.
    /// </summary>
    private static (Kind Kind, Side Side) Classify(string name)
    {
        var lower = name.ToLowerInvariant();
        var side = Side.None;
        if (lower.EndsWith(".l", StringComparison.Ordinal) || lower.EndsWith("_l", StringComparison.Ordinal)) (side, lower) = (Side.Left, lower[..^2]);
        else if (lower.EndsWith(".r", StringComparison.Ordinal) || lower.EndsWith("_r", StringComparison.Ordinal)) (side, lower) = (Side.Right, lower[..^2]);
        else if (lower.StartsWith("left", StringComparison.Ordinal)) (side, lower) = (Side.Left, lower[4..]);
        else if (lower.StartsWith("right", StringComparison.Ordinal)) (side, lower) = (Side.Right, lower[5..]);

        // Dropping digits and separators lets "Upper_Arm.R" match "upperarm" and "Neck1" match
        // "neck".
        var letters = new string([.. lower.Where(char.IsLetter)]);
        var kind = letters switch
        {
            "hips" or "pelvis" => Kind.Pelvis,
            "neck" => Kind.Neck,
            "head" => Kind.Head,
            "shoulder" or "clavicle" => Kind.Shoulder,
            "upperarm" or "arm" => Kind.UpperArm,
            "lowerarm" or "forearm" => Kind.LowerArm,
            "hand" => Kind.Hand,
            "upperleg" or "thigh" => Kind.UpperLeg,
            "lowerleg" or "calf" or "shin" => Kind.LowerLeg,
            "foot" => Kind.Foot,
            _ => Kind.None,
        };

        // Limbs need a side; the trunk must not have one.
        var sided = kind is Kind.Shoulder or Kind.UpperArm or Kind.LowerArm or Kind.Hand or Kind.UpperLeg or Kind.LowerLeg or Kind.Foot;
        // "Foot" without a side and "Head.L" with one both fail this test and come back as None.
        return sided == (side != Side.None) ? (kind, side) : (Kind.None, Side.None);
    }

    private static Transform Required(Dictionary<(Kind, Side), Transform> found, Kind kind, Side side, Transform root) =>
        found.TryGetValue((kind, side), out var t)
            ? t
            : throw new InvalidOperationException($"The rig under '{root.GameObject.Name}' has no {(side == Side.None ? "" : side.ToString().ToLowerInvariant() + " ")}{kind} bone.");
}
