/*
 * Runs the store on real files that are damaged, blocked or not plain files, and checks that the
 * user's data survives. Most tests put something at MainPath or UserPath, call Configure, load,
 * and then look at the folder, the kept-aside path and the toasts. A plan that reads but breaks
 * the rules is copied to an "inconsistent" name, while one that cannot be read is moved to an
 * "unreadable" name. In both cases this must succeed before a save may replace the plan file, and
 * a failed attempt is made again at the next save.
 */
using System.Diagnostics;
using System.Net.Sockets;
using System.Text;
using Repbook.App;
using Repbook.Data;

namespace Repbook.Tests.Data;

/// <summary>The store against a hostile disk: plans that read but do not hold together, links, pipes and devices, leftovers of killed saves.</summary>
[Collection("App")]
public class StoreFaultTests : StoreTest
{
    /// <summary>
    /// Ending of the names of files kept aside. The tests compare whole file names, so it has to
    /// equal the stamp that the store writes under test.
    /// </summary>
    private const string Stamp = "20260307-211500";

    /// <summary>
    /// The lock must be taken before LoadMainData, which releases it; the tests check that none is
    /// held afterwards.
    /// </summary>
    private void Load()
    {
        LockControl.LockStart(DataControl.LoadMainDataLock);
        DataControl.LoadMainData();
    }

    /// <summary>
    /// Each case is the example file with one rule broken by text replacement. In the set case both
    /// the number and the code change, so they still agree and only set 1 is missing. A replacement
    /// that no longer matches would leave a sound plan, and the test would then fail for want of a
    /// copy.
    /// </summary>
    public static TheoryData<string, string> InconsistentPlans => new()
    {
        { "a misspelt routine order", PlanFactory.ExampleFile.Replace("RoutineOrderList", "RoutineOrderLizt") },
        { "a stray code in a workout order", PlanFactory.ExampleFile.Replace("\"WorkoutOrderList\":{\"1\":[101]}", "\"WorkoutOrderList\":{\"1\":[109]}") },
        { "a training twice in its order", PlanFactory.ExampleFile.Replace("\"101\":[10101]", "\"101\":[10101,10101]") },
        { "a set numbered 2 without a 1", PlanFactory.ExampleFile.Replace("\"Idx\":1,\"Weight\"", "\"Idx\":2,\"Weight\"").Replace("1010101", "1010102") },
        { "a workout under another code", PlanFactory.ExampleFile.Replace("\"WorkoutMap\":{\"101\"", "\"WorkoutMap\":{\"102\"") },
    };

    [Theory]
    [MemberData(nameof(InconsistentPlans))]
    public void A_plan_that_breaks_the_rules_is_used_as_read_and_copied_aside_before_any_save(string what, string json)
    {
        File.WriteAllText(MainPath, json);
        Configure();

        Load();

        Assert.NotEmpty(DataControl.GetMainData().RoutineMap);
        string copy = Path.Combine(Folder, "mainData.json.inconsistent-" + Stamp);
        Assert.Equal(new[] { Path.GetFileName(copy) }, OtherFiles());
        Assert.Equal(json, File.ReadAllText(copy));
        Assert.Equal(json, File.ReadAllText(MainPath)); // the plan file itself is left as it was
        Assert.Equal(copy, Path.GetFullPath(DataControl.KeptAsideMainDataPath!));
        Assert.Empty(LockControl.Held);

        // This save may replace the plan file, since the copy already holds the old content. The
        // copy must not change with it.
        DataControl.SaveMainData(null);
        Assert.Equal(json, File.ReadAllText(copy));
        Assert.Contains("toast 1: " + DataControl.MainKeptInconsistent(copy), Overlay.Toasts);
        // The first argument only names the case in the test results.
        _ = what;
    }

    /// <summary>
    /// The counterpart to the cases above: a sound plan must not leave a copy behind at each start.
    /// </summary>
    [Fact]
    public void A_generated_plan_that_keeps_the_rules_is_not_copied()
    {
        File.WriteAllBytes(MainPath, MainDataJsonWriter.Serialize(PlanFactory.Generate(4, 3, 3, 3, 3)));
        Configure();
        Load();
        Assert.Empty(OtherFiles());
        Assert.Null(DataControl.KeptAsideMainDataPath);
    }

    /// <summary>
    /// Loading fails to make the copy, so the duty passes to the next save. While copying is denied
    /// that save writes nothing and says so, although writing itself is allowed again. Once copying
    /// works, the old content is copied first and only then is the plan file replaced.
    /// </summary>
    [Fact]
    public void When_the_copy_cannot_be_written_the_plan_file_is_never_overwritten()
    {
        string json = PlanFactory.ExampleFile.Replace("RoutineOrderList", "RoutineOrderLizt");
        File.WriteAllText(MainPath, json);
        var files = new FaultyFileStore { DenyWrites = true };
        Configure(files);
        Load();
        Assert.Null(DataControl.KeptAsideMainDataPath);

        files.DenyWrites = false;
        files.DenyCopies = true;
        DataControl.SaveMainData(null);
        Assert.Equal(json, File.ReadAllText(MainPath));
        Assert.Equal(new[] { "toast 1: " + DataControl.MainSaveCopyBlocked }, Overlay.Toasts.TakeLast(1));

        files.DenyCopies = false;
        DataControl.SaveMainData(null);
        Assert.Equal(json, File.ReadAllText(Path.Combine(Folder, "mainData.json.inconsistent-" + Stamp)));
        Assert.NotEqual(json, File.ReadAllText(MainPath));
    }

    [Fact]
    public void The_kept_path_is_told_only_once_the_file_has_been_moved()
    {
        // Not JSON at all, so the file counts as unreadable and is to be moved, not copied.
        File.WriteAllText(MainPath, "abc");
        var files = new FaultyFileStore { DenyMoves = true };
        Configure(files);
        Load();

        Assert.Null(DataControl.KeptAsideMainDataPath);
        // A failed move is not reported as a kept file, because the path would point at nothing.
        // The single toast comes after the save has moved the file.
        Assert.False(DataControl.HasPendingFault);

        files.DenyMoves = false;
        DataControl.SaveMainData(null);
        string kept = Path.Combine(Folder, "mainData.json.unreadable-" + Stamp);
        Assert.Equal("abc", File.ReadAllText(kept));
        Assert.Equal(kept, DataControl.KeptAsideMainDataPath);
        Assert.Equal(new[] { "toast 1: " + DataControl.MainKeptUnreadable(kept) }, Overlay.Toasts);
    }

    /// <summary>
    /// Only the two names that the store itself uses for unfinished saves are cleared. Another file
    /// with the same ending stays.
    /// </summary>
    [Fact]
    public void Temporary_files_of_a_killed_save_are_removed_at_the_next_start()
    {
        File.WriteAllText(MainPath + ".tmp", "{\"RoutineMap\":{\"1\":");
        File.WriteAllBytes(UserPath + ".tmp", [0, 1, 0]);
        File.WriteAllText(Path.Combine(Folder, "notes.tmp"), "not ours");
        Configure();

        DataControl.LoadUserData();
        Load();

        Assert.Equal(new[] { "notes.tmp" }, OtherFiles());
    }

    /// <summary>
    /// A save writes a temporary file and then puts it in place of the real one. Done at the link's
    /// own path, that would replace the link with a plain file and leave the target old, so the
    /// link has to be resolved first.
    /// </summary>
    [SkippableFact]
    public void Saving_through_a_link_writes_the_target_beside_itself_and_keeps_the_link()
    {
        Skip.If(OperatingSystem.IsWindows(), "links need extra rights on Windows");
        string elsewhere = Path.Combine(Folder, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        string target = Path.Combine(elsewhere, "plan.json");
        File.WriteAllText(target, PlanFactory.ExampleFile);
        File.CreateSymbolicLink(MainPath, target);
        string? tempName = null;
        // The callback receives the stream opened for the save, which reveals the name of the
        // temporary file.
        Configure(new DiskFileStore(stream =>
        {
            tempName = ((FileStream)stream).Name;
            return stream;
        }));
        Load();

        DataControl.GetMainData().RoutineMap[1].Name = "Through the link";
        DataControl.SaveMainData(null);

        Assert.Equal(target, new FileInfo(MainPath).LinkTarget);
        Assert.Equal("Through the link", MainDataJsonReader.Read(File.ReadAllBytes(target)).RoutineMap[1].Name);
        Assert.Equal(target + ".tmp", tempName);
        Assert.Equal(new[] { "plan.json" }, Directory.GetFiles(elsewhere).Select(Path.GetFileName));
    }

    /// <summary>
    /// The text after "link to " is used by MakeSpecial as the path the link points at.
    /// </summary>
    public static TheoryData<string> SpecialFiles => new() { "pipe", "socket", "link to /dev/zero", "link to /dev/null" };

    [SkippableTheory]
    [MemberData(nameof(SpecialFiles))]
    public void A_pipe_socket_or_device_in_a_data_files_place_is_unreadable_and_never_read(string kind)
    {
        Skip.If(OperatingSystem.IsWindows(), "no such files on Windows");
        foreach (string path in new[] { MainPath, UserPath }) MakeSpecial(kind, path);
        Configure();

        // A pipe would hold start-up until someone wrote into it; a device might never end.
        var loading = Task.Run(() =>
        {
            DataControl.LoadUserData();
            Load();
        });
        // A bounded wait turns a blocked load into a failed test where the run would otherwise
        // hang.
        Assert.True(loading.Wait(TimeSpan.FromSeconds(10)), "loading did not return");
        loading.GetAwaiter().GetResult();

        // Both loads fall back to default data, and the special files are moved aside under their
        // own names.
        PlanAssert.Equal(new MainData(), DataControl.GetMainData());
        Assert.Equal((null, 0, 0f), (DataControl.GetUser().uid, DataControl.GetUser().isKeepScreenOn, DataControl.GetUser().roundTo));
        Assert.Equal(new[] { "mainData.json.unreadable-" + Stamp, "userData.data.unreadable-" + Stamp }, OtherFiles());

        // With the old places free again, both saves must produce ordinary files that can be read
        // back.
        DataControl.SaveMainData(null);
        DataControl.SaveUserData(null);
        Assert.True(MainDataJsonReader.TryRead(File.ReadAllBytes(MainPath), out _));
        Assert.True(UserDataNrbfReader.TryRead(File.ReadAllBytes(UserPath), out _));
        sockets.ForEach(socket => socket.Dispose());
    }

    /// <summary>
    /// Opening a pipe for writing blocks until a reader appears, so the leftover has to go before
    /// the save opens its temporary file. The empty folder listing at the end shows that it is
    /// gone.
    /// </summary>
    [SkippableFact]
    public void A_pipe_in_place_of_the_temporary_file_does_not_hold_a_save()
    {
        Skip.If(OperatingSystem.IsWindows(), "no such files on Windows");
        MainData plan = StartWithEmptyPlan();
        MakeSpecial("pipe", MainPath + ".tmp");
        plan.RoutineMap[1] = new RoutineData { Idx = 1, Name = "Legs" };

        var saving = Task.Run(() => DataControl.SaveMainData(null));

        Assert.True(saving.Wait(TimeSpan.FromSeconds(10)), "the save did not return");
        Assert.Equal("Legs", MainDataJsonReader.Read(File.ReadAllBytes(MainPath)).RoutineMap[1].Name);
        Assert.Empty(OtherFiles());
    }

    /// <summary>
    /// Folders and devices are refused as well as pipes; only the regular file passes.
    /// </summary>
    [SkippableFact]
    public void The_file_type_is_told_apart_without_opening_the_file()
    {
        Skip.If(OperatingSystem.IsWindows(), "no such files on Windows");
        string pipe = Path.Combine(Folder, "pipe");
        MakeSpecial("pipe", pipe);
        File.WriteAllText(MainPath, "x");

        Assert.True(NativeFiles.IsPlainFileOrUnknown(MainPath));
        Assert.False(NativeFiles.IsPlainFileOrUnknown(pipe));
        Assert.False(NativeFiles.IsPlainFileOrUnknown(Folder));
        Assert.False(NativeFiles.IsPlainFileOrUnknown("/dev/null"));
        NativeFiles.FlushFolder(Folder); // returns; a folder can be flushed
    }

    // Bound sockets stay open to the end of the test: closing one removes its file.
    private readonly List<Socket> sockets = new();

    /// <summary>
    /// Creates a pipe, a bound socket or, for any other kind, a symbolic link. Nothing may exist at
    /// the path beforehand.
    /// </summary>
    private void MakeSpecial(string kind, string path)
    {
        switch (kind)
        {
            case "pipe":
                // Waits for the command to end, so the pipe exists before the test goes on.
                using (var mkfifo = Process.Start("mkfifo", path)) mkfifo.WaitForExit();
                break;
            case "socket":
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                sockets.Add(socket);
                // Binding is what creates the socket's file at the path.
                socket.Bind(new UnixDomainSocketEndPoint(path));
                break;
            default:
                File.CreateSymbolicLink(path, kind["link to ".Length..]);
                break;
        }
    }
}
