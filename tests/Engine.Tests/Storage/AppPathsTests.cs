/*
 * Checks which folder the engine picks for saved data, how it can be changed while a loop runs,
 * and which product folder names are refused. The choice depends on process-wide environment
 * variables and static state, so the first test points them into a scratch folder and cleans up in
 * a finally block. The other tests use a bare loop, a TestScope or just a constructor.
 */
using Grimbolt.Testing;

namespace Grimbolt.Engine.Tests.Storage;

public sealed class AppPathsTests
{
    private const string Variable = "TESTGAME_DATA_DIR";
    private static readonly ProductIdentity Product = new("Test Game", "com.example.testgame", "TestGameData", Variable);

    [Theory]
    // Override, product's variable, XDG data home → expected, relative to a scratch root.
    [InlineData("chosen", "from-env", "xdg", "chosen")]
    [InlineData(null, "from-env", "xdg", "from-env")]
    [InlineData(null, null, "xdg", "xdg/TestGameData")]
    [InlineData(null, "  ", "xdg", "xdg/TestGameData")]
    public void The_data_directory_is_the_override_else_the_products_variable_else_its_folder_in_the_user_data_home(
        string? chosen, string? fromVariable, string xdg, string expected)
    {
        // The XDG data home applies to Linux, so elsewhere the test returns and passes without
        // checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var root = Path.Combine(Path.GetTempPath(), "grimbolt-paths-" + Guid.NewGuid().ToString("N"));
        var oldXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            // Set for every row, so that the fallback also lands under the scratch root and not in
            // the user's real data home.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", Path.Combine(root, xdg));
            // Null removes the variable. A blank value is passed on unjoined, because joining it
            // to the root would turn it into a usable path and the blank case would go untested.
            Environment.SetEnvironmentVariable(Variable, fromVariable is null || string.IsNullOrWhiteSpace(fromVariable) ? fromVariable : Path.Combine(root, fromVariable));
            var over = chosen is null ? null : Path.Combine(root, chosen);

            Assert.Equal(Path.Combine(root, expected), AppPaths.Resolve(Product, over));

            // Declared inside the try block, so the loop is disposed before the finally block
            // deletes its folder.
            using var loop = new EngineLoopBuilder().WithProduct(Product).WithDataDirectory(over).Build();
            Assert.Equal(Path.Combine(root, expected), AppPaths.DataDirectory);
            Assert.True(Directory.Exists(AppPaths.DataDirectory));
            Assert.Equal(("Test Game", "com.example.testgame"), (Application.ProductName, Application.Identifier));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldXdg);
            Environment.SetEnvironmentVariable(Variable, null);
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void A_loop_without_a_product_or_data_directory_refuses_to_guess_a_folder()
    {
        using var loop = new EngineLoop();

        // Building the loop succeeds; the error comes when the directory is first asked for.
        var e = Assert.Throws<InvalidOperationException>(() => AppPaths.DataDirectory);
        Assert.Contains("WithProduct", e.Message, StringComparison.Ordinal);
        Assert.Equal("", Application.ProductName);
    }

    [Fact]
    public void The_data_directory_can_move_while_the_loop_runs_and_the_preferences_follow()
    {
        using var scope = new TestScope();
        Preferences.SetInt("x", 1);
        // Saved to disk so that the value can be found again once the directory moves back.
        Preferences.Save();
        var other = Path.Combine(scope.DataDirectory, "other");

        AppPaths.SetDataDirectory(other);

        Assert.Equal(other, AppPaths.DataDirectory);
        // The new folder has no preferences, so the default of -1 comes back, without an explicit
        // Reload.
        Assert.Equal(-1, Preferences.GetInt("x", -1));
        AppPaths.SetDataDirectory(scope.DataDirectory);
        Assert.Equal(1, Preferences.GetInt("x", -1));
    }

    /// <summary>
    /// A separator, a parent reference and a blank name would each lead somewhere other than one
    /// folder below the data home.
    /// </summary>
    [Theory]
    [InlineData("a/b")]
    [InlineData("..")]
    [InlineData(" ")]
    public void A_data_folder_name_must_be_one_plain_folder(string folder) =>
        Assert.ThrowsAny<ArgumentException>(() => new ProductIdentity("Game", "com.example.game", folder));
}
