namespace Grimbolt.Engine;

/// <summary>
/// Up to four bones moving one vertex: indices into the skin's bone list and their weights. Unused slots
/// carry weight 0; <see cref="MeshSkin"/> normalises the weights so that they sum to 1.
/// </summary>
public readonly record struct BoneWeight(int Bone0, float Weight0, int Bone1 = 0, float Weight1 = 0, int Bone2 = 0, float Weight2 = 0, int Bone3 = 0, float Weight3 = 0)
{
    /// <summary>The vertex moves rigidly with <paramref name="bone"/>.</summary>
    public static BoneWeight Rigid(int bone) => new(bone, 1f);

    /// <summary><paramref name="t"/> of the way from bone <paramref name="a"/> (t = 0) to bone <paramref name="b"/> (t = 1).</summary>
    public static BoneWeight Blend(int a, int b, float t)
    {
        t = MathUtil.Clamp01(t);
        return new BoneWeight(a, 1f - t, b, t);
    }

    public float Sum => Weight0 + Weight1 + Weight2 + Weight3;

    public int Bone(int slot) => slot switch { 0 => Bone0, 1 => Bone1, 2 => Bone2, 3 => Bone3, _ => throw new ArgumentOutOfRangeException(nameof(slot)) };

    public float Weight(int slot) => slot switch { 0 => Weight0, 1 => Weight1, 2 => Weight2, 3 => Weight3, _ => throw new ArgumentOutOfRangeException(nameof(slot)) };
}
