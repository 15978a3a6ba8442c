/*
 * Reads the arguments, has BalanceRun.Play produce the records and formats them as a JSON array or
 * an aligned table. Records go to stdout, the usage text and closing summary to stderr, so stdout
 * can be piped alone. Bad arguments return 2; an exception from Play ends the process before any
 * record is printed.
 */
using System.Globalization;
using System.Text;
using Grimbolt;
using Grimbolt.Balance;

// Plays the first levels of a fresh game through the real main loop and screens, headless and faster
// than real time, and prints per level the attempts, seconds of pulling, coins and stat levels.
var json = false;
var levels = 50;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--json":
            json = true;
            break;
        // NumberStyles.None accepts digits only, so "-5", "+5" and " 5" end in the usage text, as
        // do 0 and a --levels with nothing after it.
        case "--levels" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0:
            levels = n;
            i++;
            break;
        default:
            Console.Error.WriteLine("usage: Balance [--json] [--levels N]   (N levels from a fresh game, 50 by default)");
            return 2;
    }
}

var records = BalanceRun.Play(levels, out var gameSeconds, out var wallSeconds);
// Keeps the decimal point a point under every system culture, which the JSON needs.
var inv = CultureInfo.InvariantCulture;
if (json)
{
    var sb = new StringBuilder("[\n");
    for (var i = 0; i < records.Count; i++)
    {
        var r = records[i];
        sb.Append(inv, $"  {{\"level\": {r.Level}, \"attempts\": {r.Attempts}, \"seconds\": {r.Seconds:F2}, \"coins\": {r.Coins}, \"power\": {r.Power}, \"stamina\": {r.Stamina}, \"earning\": {r.Earning}}}");
        sb.Append(i + 1 < records.Count ? ",\n" : "\n");
    }

    Console.Write(sb.Append("]\n").ToString());
}
else
{
    Console.WriteLine("level  attempts  seconds    coins  power  stamina  earning");
    foreach (var r in records)
    {
        Console.WriteLine(string.Create(inv, $"{r.Level,5}  {r.Attempts,8}  {r.Seconds,7:F2}  {r.Coins,7}  {r.Power,5}  {r.Stamina,7}  {r.Earning,7}"));
    }
}

Console.Error.WriteLine(string.Create(inv, $"balance: {records.Count} levels, {gameSeconds:F0} s of game time in {wallSeconds:F1} s: {gameSeconds / wallSeconds:F0} times real time"));
return 0;
