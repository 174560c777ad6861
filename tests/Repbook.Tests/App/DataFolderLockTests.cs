/*
 * Checks that a data folder admits one holder at a time, by taking its lock twice within this
 * process and once from a separate one. The order in which the locks are disposed is part of each
 * test, because a folder counts as free only after its holder has let go. A last class installs
 * the app's "folder in use" window and checks that the refused copy leaves nothing in the folder
 * but the lock file.
 */
using System.Diagnostics;
using Repbook.App;

namespace Repbook.Tests.App;

/// <summary>One copy of the app per data folder, with a lock that dies with its holder.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    /// <summary>
    /// A new GUID for each test instance keeps tests and parallel runs from meeting on the same
    /// lock.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "repbook-lock-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that never takes a lock leaves no folder, and deleting a missing one throws
        // DirectoryNotFoundException, which is an IOException. Cleaning up must not fail such a
        // test.
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void A_second_copy_finds_the_folder_in_use_until_the_first_lets_go()
    {
        using (DataFolderLock first = DataFolderLock.Take(folder))
        {
            Assert.False(first.IsInUse);
            using DataFolderLock second = DataFolderLock.Take(folder);
            // The second lock is disposed before the first, as it was declared later, so the check
            // after the block depends on the first being released.
            Assert.True(second.IsInUse);
            Assert.Equal(DataFolderLock.InUseText(folder), second.InUseMessage);
            Assert.Contains(folder, second.InUseMessage!, StringComparison.Ordinal);
        }
        using DataFolderLock again = DataFolderLock.Take(folder);
        Assert.False(again.IsInUse);
    }

    [Fact]
    public void Other_folders_are_not_affected()
    {
        using DataFolderLock first = DataFolderLock.Take(folder);
        using DataFolderLock other = DataFolderLock.Take(folder + "-other");
        Assert.False(other.IsInUse);
        // Dispose removes only the main folder, so this one has to be deleted here.
        Directory.Delete(folder + "-other", recursive: true);
    }

    [SkippableFact]
    public void The_lock_of_a_killed_holder_is_released_by_the_system()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "flock(1) is the Linux lock's peer");
        // On a developer's machine a missing tool skips the test; under CI it goes on to the
        // assertion below and fails, so the check cannot drop out unnoticed.
        bool underCi = Environment.GetEnvironmentVariable("CI") == "true";
        Skip.If(!File.Exists("/usr/bin/flock") && !underCi, "needs flock(1), from util-linux");
        Assert.True(File.Exists("/usr/bin/flock"), "under CI flock(1) must be installed (util-linux)");
        Directory.CreateDirectory(folder);
        string lockFile = Path.Combine(folder, DataFolderLock.FileName);
        // Another process holds the same kind of lock the app takes (only it: "-o" keeps the lock from
        // the command it runs), as a first copy of the app would.
        using var holder = Process.Start(new ProcessStartInfo("/usr/bin/flock", ["-o", lockFile, "sleep", "60"]))!;
        try
        {
            // The process needs time to start and take the lock, so the test polls for up to ten
            // seconds. A probe that gets the lock itself gives it back at the end of its turn,
            // which lets the waiting flock have it.
            DateTime until = DateTime.UtcNow.AddSeconds(10);
            bool held = false;
            while (!held && DateTime.UtcNow < until)
            {
                using DataFolderLock probe = DataFolderLock.Take(folder);
                held = probe.IsInUse;
                if (!held) Thread.Sleep(20);
            }
            Assert.True(held, "the other process never held the lock");
        }
        finally
        {
            // The whole tree is killed because flock runs sleep as a child. Waiting for the exit
            // makes sure the holder is gone before the lock is tried again.
            holder.Kill(entireProcessTree: true);
            holder.WaitForExit();
        }

        using DataFolderLock mine = DataFolderLock.Take(folder);
        Assert.False(mine.IsInUse);
    }

    [Fact]
    public void The_exit_code_of_a_copy_on_a_folder_in_use_is_3()
    {
        Assert.Equal(3, DataFolderLock.InUseExitCode);
    }
}

/// <summary>The window of a copy that found its folder in use.</summary>
[Collection("App")]
public sealed class FolderInUseTests
{
    [Fact]
    public void A_copy_on_a_folder_in_use_shows_why_and_touches_no_data()
    {
        // The first lock plays the running copy and the second the one just started, whose message
        // the window has to show.
        using var host = new Repbook.Engine.Testing.HeadlessHost();
        using DataFolderLock first = DataFolderLock.Take(host.DataFolder);
        using DataFolderLock second = DataFolderLock.Take(host.DataFolder);
        Assert.True(second.IsInUse);

        RepbookApp.InstallFolderInUse(host.Game, second.InUseMessage!);
        host.Step();

        Assert.Equal(DataFolderLock.InUseText(host.DataFolder), host.Text("FolderInUse/Message"));
        Assert.Equal(new[] { DataFolderLock.FileName }, Directory.GetFiles(host.DataFolder).Select(Path.GetFileName));
        // Clears the static state the install left, which the next test in the collection would
        // otherwise inherit.
        RepbookApp.ResetStatics();
    }
}
