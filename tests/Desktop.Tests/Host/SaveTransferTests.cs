/*
 * Runs the save export and import against a temporary data directory, with string writers in place
 * of the console. One test goes through the whole round: write a value, export it, have a bad
 * archive refused, then import the good one. The steps share the same files, so their order
 * matters.
 */
using Grimbolt.Desktop.Host;
using Grimbolt.Desktop.Options;

namespace Grimbolt.Desktop.Tests;

public sealed class SaveTransferTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("grimbolt-transfer-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    private static (int Code, string Out, string Err) Run(LaunchOptions options, string data)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var code = SaveTransfer.Run(options, data, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void Export_and_import_say_what_they_did_and_a_refused_archive_exits_with_its_own_code_and_one_line()
    {
        var data = Path.Combine(_root, "data");
        var save = Directory.CreateDirectory(Path.Combine(data, DataSerializer.saveDirectory)).FullName;
        // One file directly in the save directory, with a name of 64 characters, is the single
        // value that the export reports below.
        var level = Path.Combine(save, new string('a', 64));
        DataSerializer.WriteFile(7, level, new DataSerializer.DataSerializerConfig());
        var archive = Path.Combine(_root, "save.zip");

        var exported = Run(OptionParser.Parse(["--export", archive]), data);
        Assert.Equal((0, ""), (exported.Code, exported.Err));
        Assert.Contains("exported 1 saved values", exported.Out, StringComparison.Ordinal);

        var text = Path.Combine(_root, "notes.txt");
        File.WriteAllText(text, "not an archive");
        var refused = Run(OptionParser.Parse(["--import", text]), data);
        // A refusal has its own exit code and leaves standard output empty; the reason goes to the
        // error writer alone.
        Assert.Equal((SaveTransfer.Refused, ""), (refused.Code, refused.Out));
        var line = Assert.Single(refused.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Grimbolt: cannot import the save: ", line, StringComparison.Ordinal);
        Assert.Contains("not a save archive", line, StringComparison.Ordinal);
        // The refused import must leave the existing save as it was, so the 7 written at the start
        // is still readable.
        Assert.Equal(7, DataSerializer.ReadFile<int>(level, new DataSerializer.DataSerializerConfig()));

        Assert.Equal(0, Run(OptionParser.Parse(["--import", archive]), data).Code);
        Assert.Equal(7, DataSerializer.ReadFile<int>(level, new DataSerializer.DataSerializerConfig()));
        // The two options exclude each other while parsing, so `SaveTransfer.Run` is not reached
        // with both.
        Assert.Throws<OptionException>(() => OptionParser.Parse(["--export", archive, "--import", archive]));
    }
}
