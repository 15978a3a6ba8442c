// Writes changing values to the store in an endless loop until it is killed. The crash test kills it at
// random moments and checks that every key still decodes to a value written by some pass.
// Arguments: <data directory> <round>. Prints "ready" once every key has been written.
// With "hold-lock <data directory>" it locks the directory instead, prints "locked" (or "refused" and exits 3)
// and waits to be killed.
using System.Globalization;
using Grimbolt;
using Grimbolt.CrashChild;
using Grimbolt.Engine;

if (args is ["hold-lock", var lockDir])
{
    using var held = DataDirectoryLock.TryAcquire(lockDir);
    Console.Out.WriteLine(held is null ? "refused" : "locked");
    Console.Out.Flush();
    if (held is null) return 3;
    Thread.Sleep(Timeout.Infinite);
}

if (args.Length != 2)
{
    Console.Error.WriteLine("usage: Grimbolt.CrashChild <data directory> <round> | hold-lock <data directory>");
    return 2;
}

Log.ConsoleEnabled = false;
using var loop = GameSetup.NewLoop().WithDataDirectory(args[0]).Build();
var round = int.Parse(args[1], CultureInfo.InvariantCulture);

for (var pass = 0; ; pass++)
{
    var stamp = checked(round * CrashValues.PassesPerRound + (pass % CrashValues.PassesPerRound));
    foreach (var key in CrashValues.Keys) DataSerializer.SetData(key, CrashValues.ValueFor(key, stamp), withApply: false);
    DataSerializer.Apply();
    if (pass == 0)
    {
        // Every key is on disk before the test may kill: from then on each must decode to a saved value.
        DataSerializer.Flush();
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
    }
}
