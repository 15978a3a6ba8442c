namespace Grimbolt.Monkey;

/// <summary>
/// Checks every change of the balance against what accounts for it: a second of pulling, a payout the screen up
/// offers (once per occasion), or a price or payout the screen shows. Anything else is money from nowhere.
/// </summary>
public sealed class MoneyLedger
{
    private readonly HashSet<string> _paid = [];

    public int Payouts { get; private set; }

    public int Purchases { get; private set; }

    /// <summary>
    /// Null when the change from <paramref name="before"/> to <paramref name="requested"/> is accounted for; else
    /// what is wrong. <paramref name="screenPayout"/> tells whether it was the payout of the screen that is up.
    /// </summary>
    public string? Check(int before, int requested, MoneySight sight, out bool screenPayout)
    {
        screenPayout = false;
        if (requested < 0) return $"the balance would go below zero: {before} by {before - requested} to {requested}";
        var delta = requested - before;
        if (delta > 0 && sight.PullEarning == delta) return null;
        if (delta > 0 && sight.ScreenPayouts.Contains(delta))
        {
            Payouts++;
            screenPayout = true;
            return sight.Occasion is { } occasion && !_paid.Add(occasion) ? $"{occasion} paid twice (+{delta})" : null;
        }

        if (sight.Shown.Contains(Math.Abs(delta)))
        {
            if (delta > 0) Payouts++;
            else Purchases++;
            return null;
        }

        var shown = sight.Shown.Count == 0 ? "no numbers" : string.Join(", ", sight.Shown.Order());
        return $"the balance changed by {delta:+#;-#} ({before} to {requested}) with nothing on screen that pays or costs that (shown: {shown})";
    }
}
