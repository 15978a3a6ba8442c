using Grimbolt.Engine;

namespace Grimbolt.Game.Tests.Save;

/// <summary>The data-directory lock between processes: refused while another holds it, free once that one is killed.</summary>
public sealed class DataDirectoryLockTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("grimbolt-lock-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public async Task A_second_process_is_refused_until_the_holder_is_killed()
    {
        using var holder = CrashChildProcess.Start("hold-lock", _dir);
        try
        {
            Assert.Equal("locked", await holder.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30)));

            using var second = CrashChildProcess.Start("hold-lock", _dir);
            Assert.Equal("refused", await second.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30)));
            await second.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
            Assert.Equal(3, second.ExitCode);
            Assert.Null(DataDirectoryLock.TryAcquire(_dir));
        }
        finally
        {
            // A kill, not an exit: the lock must not depend on the holder cleaning up.
            if (!holder.HasExited) holder.Kill();
            await holder.WaitForExitAsync();
        }

        using var after = DataDirectoryLock.TryAcquire(_dir);
        Assert.NotNull(after);
    }
}
