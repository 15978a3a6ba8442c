// Writes changing values to the store in an endless loop until it is killed. The crash test kills it at
// random moments and checks that every key still decodes to a value written by some pass.
// Arguments: <data directory> <round>. Prints "ready" once every key has been written.
using System.Globalization;
using Grimbolt;
using Grimbolt.CrashChild;
using Grimbolt.Engine;

if (args.Length != 2)
{
    Console.Error.WriteLine("usage: Grimbolt.CrashChild <data directory> <round>");
    return 2;
}

Log.ConsoleEnabled = false;
AppPaths.SetDataDirectory(args[0]);
var round = int.Parse(args[1], CultureInfo.InvariantCulture);

for (var pass = 0; ; pass++)
{
    var stamp = checked(round * CrashValues.PassesPerRound + (pass % CrashValues.PassesPerRound));
    foreach (var key in CrashValues.Keys) DataSerializer.SetData(key, CrashValues.ValueFor(key, stamp), withApply: false);
    DataSerializer.Apply();
    if (pass == 0)
    {
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
    }
}
