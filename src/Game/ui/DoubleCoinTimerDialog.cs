using System.Numerics;

namespace Grimbolt;

/// <summary>Stands in for the double-coin offer until it is built: a titled card that closes by itself.</summary>
public sealed class DoubleCoinTimerDialog : PlaceholderDialog
{
    /// <param name="fromPos">The world position the offer grows from (the double-coin button).</param>
    public void Show(Vector3 fromPos)
    {
        _ = fromPos;
        Show();
    }
}
