/*
 * Checks what a save keeps of the plan file it overwrites, with real files in the test's folder
 * and, for the bulk run, files in memory. A test puts bytes at MainPath, calls Load to configure
 * the store and read them into DataControl, then saves and looks at the files beside MainPath.
 * Saving works on the plan DataControl holds, so Load comes first. Where a test leaves Clock
 * alone, the expected stamp is 20260307.
 */
using System.Text;
using Repbook.App;
using Repbook.Data;

namespace Repbook.Tests.Data;

/// <summary>The plan file as it was before each day's first save is kept as "mainData.json.previous-yyyyMMdd".</summary>
[Collection("App")]
public sealed class DatedCopiesTests : StoreTest
{
    private string Dated(string day) => MainPath + ".previous-" + day;

    /// <summary>
    /// Returns the plan DataControl holds: the first test renames a routine in it and expects the
    /// next save to write that name.
    /// </summary>
    private MainData Load(IFileStore? files = null)
    {
        Configure(files);
        LockControl.LockStart(DataControl.LoadMainDataLock);
        DataControl.LoadMainData();
        return DataControl.GetMainData();
    }

    private static byte[] PlanNamed(string name)
    {
        var plan = Repbook.Tests.Screens.Plans.Make([1]);
        plan.RoutineMap[1].Name = name;
        return MainDataJsonWriter.Serialize(plan);
    }

    /// <summary>
    /// Five older copies and four new days make nine dated files, of which seven may stay, so
    /// 20260201 and 20260202 go. Each day saves twice, and the evening save must not replace the
    /// copy made in the morning.
    /// </summary>
    [Fact]
    public void Each_days_first_save_keeps_the_file_as_it_was_and_the_last_seven_copies_stay()
    {
        for (int d = 1; d <= 5; d++) File.WriteAllText(Dated($"202602{d:00}"), "older " + d);
        File.WriteAllText(MainPath + ".previous-notes.txt", "not ours");
        File.WriteAllBytes(MainPath, PlanNamed("day 0"));
        MainData plan = Load();

        var expected = new Dictionary<string, byte[]>();
        for (int day = 0; day < 4; day++)
        {
            Clock.Now = LocalNow.AddDays(day);
            string stamp = Clock.Now.ToString("yyyyMMdd");
            // Read before the day's first save, so for 20260308 it holds the plan that was saved
            // as "day 1 evening".
            expected[stamp] = File.ReadAllBytes(MainPath);
            plan.RoutineMap[1].Name = $"day {day + 1} morning";
            DataControl.SaveMainData(null);
            Clock.Now = Clock.Now.AddHours(2);
            plan.RoutineMap[1].Name = $"day {day + 1} evening";
            DataControl.SaveMainData(null);
        }

        foreach (var (stamp, bytes) in expected) Assert.Equal(bytes, File.ReadAllBytes(Dated(stamp)));
        Assert.Equal("day 0", MainDataJsonReader.Read(File.ReadAllBytes(Dated("20260307"))).RoutineMap[1].Name);
        Assert.Equal("day 1 evening", MainDataJsonReader.Read(File.ReadAllBytes(Dated("20260308"))).RoutineMap[1].Name);
        // The leading 2 of the year keeps previous-notes.txt out of the list.
        var kept = OtherFiles().Where(n => n.StartsWith("mainData.json.previous-2", StringComparison.Ordinal)).ToArray();
        Assert.Equal(new[] { "20260203", "20260204", "20260205", "20260307", "20260308", "20260309", "20260310" },
            kept.Select(n => n[^8..]).ToArray());
        Assert.True(File.Exists(MainPath + ".previous-notes.txt"), "a file of another name is left alone");
    }

    [Fact]
    public void The_copy_is_a_hard_link_to_the_old_file_even_behind_a_symbolic_link()
    {
        string target = Path.Combine(Folder, "elsewhere.json");
        File.WriteAllBytes(target, PlanNamed("linked"));
        File.CreateSymbolicLink(MainPath, target);
        // Taken before the save, while the target still names the old file. Finding this identity
        // under the dated name proves a link, since a copy would have an identity of its own.
        var oldId = NativeFiles.IdentityOf(target);
        Load();

        DataControl.SaveMainData(null);

        Assert.Equal(oldId, NativeFiles.IdentityOf(Dated("20260307")));
        Assert.Equal("linked", MainDataJsonReader.Read(File.ReadAllBytes(Dated("20260307"))).RoutineMap[1].Name);
        // The save must go through the symbolic link; replacing the link itself would leave an
        // ordinary file, with LinkTarget null.
        Assert.NotNull(new FileInfo(MainPath).LinkTarget);
    }

    [Fact]
    public void Where_no_hard_link_can_be_made_a_copy_is_written()
    {
        byte[] old = PlanNamed("copied");
        File.WriteAllBytes(MainPath, old);
        Load(new FaultyFileStore { DenyLinks = true });

        DataControl.SaveMainData(null);

        Assert.Equal(old, File.ReadAllBytes(Dated("20260307")));
        Assert.NotEqual(NativeFiles.IdentityOf(MainPath), NativeFiles.IdentityOf(Dated("20260307")));
    }

    [Fact]
    public void A_file_that_read_but_lost_a_repeated_member_is_kept_before_it_is_overwritten()
    {
        string text = Encoding.UTF8.GetString(PlanNamed("first"));
        // Index 1 is just behind the opening brace, so the file gets two RoutineMap members, both
        // with a routine 1. The loaded plan has room for one of them, and only the byte-for-byte
        // copy still holds the other after the save.
        byte[] damaged = Encoding.UTF8.GetBytes(text.Insert(1, "\"RoutineMap\":{\"1\":{\"Idx\":1,\"Name\":\"lost\"}},"));
        File.WriteAllBytes(MainPath, damaged);
        Load();

        DataControl.SaveMainData(null);

        Assert.Equal(damaged, File.ReadAllBytes(Dated("20260307")));
    }

    /// <summary>
    /// Damaged plan files that still read, each loaded and saved over once: none is overwritten without
    /// a file of the folder keeping its bytes (a dated copy, or one kept aside as unreadable or inconsistent).
    /// </summary>
    [Fact]
    public void No_damaged_file_that_reads_is_overwritten_without_a_kept_copy()
    {
        var rng = new Random(2024);
        byte[] original = MainDataJsonWriter.Serialize(PlanFactory.Generate(5, 2, 2, 2, 2, randomWeights: true));
        int read = 0, lostWithoutCopy = 0;
        for (int i = 0; i < 6000; i++)
        {
            byte[] damaged = PlanMutations.Mutate(original, rng);
            if (!MainDataJsonReader.TryRead(damaged, out _)) continue;
            read++;
            var files = new MemoryFileStore();
            files.Files[MainPath] = damaged;
            // Clears the static state of the previous round, so that this load starts afresh on
            // its own store.
            RepbookApp.ResetStatics();
            Load(files);
            DataControl.SaveMainData(null);
            // Compared by content, so a kept file counts whatever its name. A save puts a new
            // array into the store, so damaged still holds the bytes as loaded.
            bool kept = files.Files.Any(f => f.Key != MainPath && f.Value.AsSpan().SequenceEqual(damaged));
            if (!kept) lostWithoutCopy++;
        }
        // Guards against an empty pass: if nearly all files were unreadable, the loop would skip
        // them and lostWithoutCopy would stay 0.
        Assert.True(read > 1500, $"only {read} damaged files read");
        Assert.Equal(0, lostWithoutCopy);
    }
}
