using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>A path that snakes up the page three points to a row, each row's middle point bowed upwards.</summary>
internal static class WindingMapLayout
{
    [Template("WindingMapLayout")]
    private static void Build(GameObject root) => MapKit.Rows(root, static (row, k) =>
    {
        var column = row % 2 == 0 ? k : 2 - k;
        return new Vector2(0.2f + 0.3f * column, 0.05f + row * 0.174f + (column == 1 ? 0.03f : 0f));
    });
}
