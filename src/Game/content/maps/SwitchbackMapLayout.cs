using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>A climbing path of switchbacks: each row of three rises across the page, the next turns back.</summary>
internal static class SwitchbackMapLayout
{
    [Template("SwitchbackMapLayout")]
    private static void Build(GameObject root) => MapKit.Rows(root, static (row, k) =>
        new Vector2(row % 2 == 0 ? 0.15f + 0.25f * k : 0.85f - 0.25f * k, 0.04f + row * 0.174f + k * 0.03f));
}
