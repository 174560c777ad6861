/*
 * Feeds the same bytes to CanonicalPlanReader, which answers null for a file it does not take, and
 * to LenientPlanReader, and compares the records. The input is generated plans with fixed seeds,
 * hand-written JSON that departs from the layout, and thousands of damaged copies of one file.
 * MainDataJsonReader is the entry that DataControlTests reads files through as well, and it has to
 * cope with what the fast path declines.
 */
using System.Text;
using Newtonsoft.Json;
using Repbook.Data;

namespace Repbook.Tests.Data;

/// <summary>
/// The fast path for files in the written layout against the full reader: whatever the fast path
/// reads, the full reader reads to the same records; whatever else it meets, it leaves to the full reader.
/// </summary>
public class CanonicalPlanReaderTests
{
    /// <summary>
    /// Turns the two kinds of exception that mean a refused file into null, so that the damage test
    /// can report the refused text. Any other exception passes through and fails the test.
    /// </summary>
    private static MainData? Lenient(byte[] bytes)
    {
        try
        {
            return LenientPlanReader.Read(bytes);
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            return null;
        }
    }

    [Theory]
    [InlineData(1, 3, 4, 3, 3)]
    [InlineData(8, 2, 5, 6, 4)]
    public void Written_plans_take_the_fast_path_and_read_as_the_full_reader_reads_them(int seed, int routines, int workouts, int trainings, int sets)
    {
        MainData plan = PlanFactory.Generate(seed, routines, workouts, trainings, sets, randomWeights: true);
        // The fast path has to take the output of the app's own writer and that of Newtonsoft with
        // its default settings.
        foreach (byte[] bytes in new[] { MainDataJsonWriter.Serialize(plan), Encoding.UTF8.GetBytes(JsonConvert.SerializeObject(plan)) })
        {
            MainData? fast = CanonicalPlanReader.TryRead(bytes);
            // A null would only mean a fallback to the full reader, which callers of
            // MainDataJsonReader would not notice, so it is ruled out here.
            Assert.NotNull(fast);
            PlanAssert.Equal(LenientPlanReader.Read(bytes), fast);
        }
    }

    [Fact]
    public void A_big_plan_reads_as_the_full_reader_reads_it_and_leaves_the_collector_as_it_was()
    {
        // Over a megabyte (read with collections held), with texts that repeat, collide in the table
        // of shared texts, and hold braces, so the room made for each map is more than it needs.
        MainData plan = PlanFactory.Generate(5, 10, 12, 8, 10, randomWeights: true);
        // These are plain strings, not interpolated ones, so both braces reach the note: 8 reps
        // give "{{ 8 }}".
        foreach (var set in plan.SetMap.Values.Where(s => s.Reps % 4 == 0)) set.note = "{{ " + set.Reps + " }}";
        byte[] bytes = MainDataJsonWriter.Serialize(plan);
        // Guards the premise: a plan that shrank below 1,048,576 bytes would no longer test the
        // reading of big files.
        Assert.True(bytes.Length > 1 << 20);

        MainData read = MainDataJsonReader.Read(bytes);

        PlanAssert.Equal(LenientPlanReader.Read(bytes), read);
        Assert.Equal(bytes, MainDataJsonWriter.Serialize(read));
        // LatencyMode would still say NoGCRegion if the read had entered such a region without
        // ending it.
        Assert.NotEqual(System.Runtime.GCLatencyMode.NoGCRegion, System.Runtime.GCSettings.LatencyMode);
    }

    /// <summary>
    /// The cases are a leading space, maps left out, record members in another order, an escaped
    /// map key, and an escaped surrogate pair.
    /// </summary>
    [Theory]
    [InlineData(" {\"RoutineMap\":{}}")]
    [InlineData("{\"RoutineMap\":{}}")]
    [InlineData("{\"RoutineMap\":{\"1\":{\"Name\":\"a\",\"Idx\":1,\"doneCount\":0,\"done_at\":null,\"note\":null}}}")]
    [InlineData("{\"RoutineMap\":{\"\\u0031\":null},\"WorkoutMap\":{},\"TrainingMap\":{},\"SetMap\":{},\"RoutineOrderList\":[],\"WorkoutOrderList\":{},\"TrainingOrderList\":{}}")]
    [InlineData("{\"RoutineMap\":{\"1\":{\"Idx\":1,\"Name\":\"\\ud83d\\ude00\",\"doneCount\":0,\"done_at\":null,\"note\":null}},\"WorkoutMap\":{},\"TrainingMap\":{},\"SetMap\":{},\"RoutineOrderList\":[1],\"WorkoutOrderList\":{},\"TrainingOrderList\":{}}")]
    public void Other_layouts_are_left_to_the_full_reader(string json)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(json);
        Assert.Null(CanonicalPlanReader.TryRead(bytes));
        // Declining a file is not refusing it: the combined reader must still succeed on the same
        // bytes.
        Assert.True(MainDataJsonReader.TryRead(bytes, out _));
    }

    [Fact]
    public void An_escaped_surrogate_pair_is_read_by_the_full_reader()
    {
        string json = PlanFactory.ExampleFile.Replace("\"New Workout Plan\"", "\"\\ud83d\\ude00\"");
        Assert.Equal("😀", MainDataJsonReader.Read(Encoding.UTF8.GetBytes(json)).RoutineMap[1].Name);
    }

    [Fact]
    public void Damaged_files_read_by_the_fast_path_read_the_same_with_the_full_reader()
    {
        // The seeds here and for the random numbers are fixed, so a failure comes back on the next
        // run.
        byte[] original = MainDataJsonWriter.Serialize(PlanFactory.Generate(3, 2, 2, 2, 3, randomWeights: true));
        // Characters that such files use themselves, so that a fair share of the edits leaves the
        // layout intact.
        byte[] alphabet = Encoding.UTF8.GetBytes("\"\\{}[],:0123456789-+.eEtrufalsnu /bfA");
        var rng = new Random(99);
        int taken = 0;
        for (int i = 0; i < 20000; i++)
        {
            var bytes = new List<byte>(original);
            // One to three edits, since the upper bound of Next is exclusive.
            for (int edits = rng.Next(1, 4); edits > 0; edits--)
            {
                int at = rng.Next(bytes.Count);
                // About one edit in eight may use any byte value, which also produces invalid
                // UTF-8.
                byte b = rng.Next(8) == 0 ? (byte)rng.Next(256) : alphabet[rng.Next(alphabet.Length)];
                switch (rng.Next(3))
                {
                    case 0: bytes[at] = b; break;
                    case 1: bytes.Insert(at, b); break;
                    default: bytes.RemoveAt(at); break;
                }
            }
            byte[] damaged = bytes.ToArray();
            MainData? fast = CanonicalPlanReader.TryRead(damaged);
            // Declining a damaged file is a correct answer, so only the files that were taken are
            // compared.
            if (fast is null) continue;
            taken++;
            MainData? full = Lenient(damaged);
            Assert.True(full is not null, "the fast path read a file the full reader refuses: " + Encoding.UTF8.GetString(damaged));
            PlanAssert.Equal(full, fast);
        }
        // Without this the test would pass even if the fast path declined every file and nothing
        // was compared.
        Assert.True(taken > 100, $"only {taken} damaged files kept the layout");
    }
}
